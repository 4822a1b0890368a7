namespace Quarry.Game;

/// <summary>
/// Keeps an object turned like the camera, after everything else has moved this frame: a bar
/// or a label on a turning unit stays upright instead of spinning with it.
/// </summary>
public class billBoard : Component
{
    /// <summary>The camera's scene object.</summary>
    public SceneObject cam = null!;

    // A bar shown in the middle of a frame (a unit's health bar on a hit) is drawn in that frame already.
    protected override void OnEnable() => Face();

    protected override void OnLateFrame() => Face();

    void Face()
    {
        if (cam == null) return;
        Transform.Rotation = cam.Transform.Rotation;
        DrawnPose.MatchAngle(SceneObject, cam.Transform.Angle);
    }
}
