using Quarry.Game.Content;

namespace Quarry.Game;

/// <summary>
/// Shows a rock's kind and how broken it is: the rock's sprite follows its health in four stages,
/// from whole to nearly broken. It looks again when the rock is hit or regrows, and once after the
/// game manager has applied a loaded save; a rock standing untouched costs nothing per frame.
/// </summary>
public class RockView : Component
{
    /// <summary>Number of pictures per rock kind.</summary>
    public const int Stages = 4;

    mine rock = null!;
    SpriteRenderer sprite = null!;
    int stage = -1;

    /// <summary>
    /// The stage for a health: 0 at full health, and any damage shows at once (stage 1 down to two
    /// thirds left, stage 2 down to one third, then stage 3).
    /// </summary>
    public static int StageOf(int health, int maxhealth)
    {
        if (maxhealth <= 0 || health >= maxhealth) return 0;
        long lost = (long)maxhealth - Math.Max(health, 0);
        long s = ((Stages - 1) * lost + maxhealth - 1) / maxhealth;
        return (int)Math.Clamp(s, 1, Stages - 1);
    }

    /// <summary>After the load pass (0.03 s and 0.04 s) and the rock's own check at 0.1 s.</summary>
    const float AfterLoad = 0.15f;

    protected override void OnCreate()
    {
        rock = GetComponent<mine>()!;
        sprite = GetComponent<SpriteRenderer>()!;
        if (rock != null) rock.HealthChanged += Refresh;
        Schedule(nameof(Refresh), AfterLoad);
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (rock == null || sprite == null) return;
        int s = StageOf(rock.health, rock.maxhealth);
        if (s == stage) return;
        stage = s;
        sprite.Sprite = rock.isStone ? Art.Stone(s) : Art.GoldRock(s);
    }
}
