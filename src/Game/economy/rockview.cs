using Quarry.Game.Content;

namespace Quarry.Game;

/// <summary>
/// Shows a rock's kind and how broken it is: the rock's sprite follows its health in four stages,
/// from whole to nearly broken. The picture changes only when the stage does.
/// </summary>
public class rockview : Component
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

    protected override void OnCreate()
    {
        rock = GetComponent<mine>()!;
        sprite = GetComponent<SpriteRenderer>()!;
    }

    protected override void OnEnable() => Refresh();

    // Late, so a rock that its repair run brought back shows whole in the same frame.
    protected override void OnLateFrame() => Refresh();

    void Refresh()
    {
        if (rock == null || sprite == null) return;
        int s = StageOf(rock.health, rock.maxhealth);
        if (s == stage) return;
        stage = s;
        sprite.Sprite = rock.isStone ? Art.Stone(s) : Art.GoldRock(s);
    }
}
