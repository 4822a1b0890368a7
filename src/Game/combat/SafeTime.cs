namespace Quarry.Game;

/// <summary>
/// A short spell in which the tank takes no damage, shown by the tank blinking. The low-health
/// hint arms it: the spell starts when the guide panel it paused on closes, so a player who reads
/// the hint next to a gun gets two seconds to turn away.
/// </summary>
public class SafeTime : Component
{
    /// <summary>Seconds of game time without damage.</summary>
    public float duration = 2f;

    /// <summary>One blink: dim, then full, in seconds.</summary>
    public float blink = 0.2f;

    /// <summary>How far the tank fades on each blink.</summary>
    public float dim = 0.3f;

    /// <summary>The panel whose closing starts an armed spell.</summary>
    public SceneObject? panel;

    bool armed, blinking;
    double until = double.NegativeInfinity;

    /// <summary>Whether damage is held off now.</summary>
    public bool IsSafe
    {
        get
        {
            Settle();
            return Clock.GameTime < until;
        }
    }

    /// <summary>The next close of <see cref="panel"/> starts the spell.</summary>
    public void Arm() => armed = true;

    /// <summary>Starts the spell now.</summary>
    public void Begin()
    {
        armed = false;
        until = Clock.GameTime + duration;
        blinking = true;
    }

    void Settle()
    {
        if (armed && (panel == null || !panel.ActiveSelf)) Begin();
    }

    protected override void OnFrame()
    {
        Settle();
        if (!blinking) return;
        double left = until - Clock.GameTime;
        if (left <= 0)
        {
            blinking = false;
            SceneObject.Visual.Alpha = 1f;
            return;
        }
        // Starts dim, so the blink shows the moment the panel goes.
        SceneObject.Visual.Alpha = left % blink > blink / 2 ? dim : 1f;
    }

    protected override void OnDisable() => SceneObject.Visual.Alpha = 1f;
}
