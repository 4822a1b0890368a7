using Quarry.Game.Map;

namespace Quarry.Game;

/// <summary>
/// Gives the area banner back its area: a shop area writes "Saved!" (or "Not saved: ...") into it on the way in and
/// out, and a few seconds later the banner names the area the tank is in again.
/// </summary>
public sealed class AreaNameReturn : Component
{
    public UIText label = null!;
    public SceneObject tank = null!;

    /// <summary>Seconds the message stays before the area's name returns.</summary>
    public float after = 3f;

    float shown;
    Color areaColor;

    protected override void OnCreate()
    {
        if (label != null) areaColor = label.Color;
    }

    protected override void OnFrame()
    {
        if (label == null || tank == null) return;
        if (!shopTriggerCollider.IsSaveNotice(label.Text))
        {
            shown = 0;
            // An area name written over a failed save's message (a border crossed) takes the area's colour back.
            if (label.Color == shopTriggerCollider.NotSavedColor) label.Color = areaColor;
            return;
        }
        shown += Clock.DeltaTime;
        if (shown < after) return;
        var p = tank.Transform.Position;
        label.Text = MapLayout.AreaAt(new Vector2(p.X, p.Y)).Name;
        label.Color = areaColor;
        shown = 0;
    }
}
