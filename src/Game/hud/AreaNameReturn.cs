using Quarry.Game.Map;

namespace Quarry.Game;

/// <summary>
/// Keeps the area banner naming the area the tank is in. A shop area writes "Saved!" (or "Not
/// saved: ...") into it on the way in and out, and a few seconds later the banner names the area
/// again. The border lines name an area only when the tank drives over them, so a tank that arrives
/// without crossing one (a respawn at the spawn, a load, a teleport) is named from where it stands:
/// on the game's first frames and whenever it moves further in one frame than any drive can take it.
/// </summary>
public sealed class AreaNameReturn : Component
{
    public UIText label = null!;
    public SceneObject tank = null!;

    /// <summary>Seconds the message stays before the area's name returns.</summary>
    public float after = 3f;

    /// <summary>A move longer than this in one frame is a jump, not a drive (the dash covers well under a unit per frame).</summary>
    public float jump = 3f;

    /// <summary>Game seconds from the start during which the banner follows the position (the load pass runs at 0.03 and 0.04 s).</summary>
    public float settle = 0.1f;

    float shown;
    Vector2 last;
    bool seen;
    Color areaColor;

    protected override void OnCreate()
    {
        if (label != null) areaColor = label.Color;
    }

    protected override void OnFrame()
    {
        if (label == null || tank == null) return;
        var p = tank.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        bool jumped = seen && Vector2.DistanceSquared(at, last) > jump * jump;
        bool settling = Clock.GameTime <= settle;
        last = at;
        seen = true;
        if (!shopTriggerCollider.IsSaveNotice(label.Text))
        {
            shown = 0;
            // An area name written over a failed save's message (a border crossed) takes the area's colour back.
            if (label.Color == shopTriggerCollider.NotSavedColor) label.Color = areaColor;
            if (jumped || settling) Name(at);
            return;
        }
        shown += Clock.DeltaTime;
        if (shown < after) return;
        Name(at);
        label.Color = areaColor;
        shown = 0;
    }

    void Name(Vector2 at)
    {
        string name = MapLayout.AreaAt(at).Name;
        if (label.Text != name) label.Text = name;
    }
}
