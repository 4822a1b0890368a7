namespace Quarry.Game;

/// <summary>
/// An oil slick: while it is young it holds a tank driving through it at the oiled speed; once
/// its age passes <see cref="SlowAge"/> it is inert and holds the tank at the normal speed.
/// Leaving it, and the slick going away or being switched off under the tank, restore the normal speed.
/// </summary>
public class slowoil : Component
{
    /// <summary>The slick's age in seconds; starts at the scene's value and grows while the slick is active.</summary>
    public float slowning;

    /// <summary>The greatest age at which the slick still slows.</summary>
    public const float SlowAge = 14.95f;

    // The drive this slick last set while the tank was inside it. A slick that goes away under the
    // tank hears no leave; without this the tank would stay slowed for good.
    controller? held;

    protected override void OnFrame() => slowning += Clock.DeltaTime;

    protected override void OnTriggerStay(SceneObject other)
    {
        if (!other.CompareTag("Player")) return;
        var drive = other.GetComponent<controller>();
        if (drive == null) return;
        if (slowning <= SlowAge) drive.Oiledspeed();
        else drive.Normalspeed();
        held = drive;
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (!other.CompareTag("Player")) return;
        var drive = other.GetComponent<controller>();
        if (drive == null) return;
        drive.Normalspeed();
        if (drive == held) held = null;
    }

    /// <summary>Also runs when the slick is removed from the scene.</summary>
    protected override void OnDisable()
    {
        if (held == null) return;
        held.Normalspeed();
        held = null;
    }
}
