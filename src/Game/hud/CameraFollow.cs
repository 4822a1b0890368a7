namespace Quarry.Game;

/// <summary>
/// Eases the camera rig toward where the tank is drawn. It follows the interpolated pose, not the
/// body's last physics position, so the view and the tank's sprite never jitter against each other.
/// </summary>
public sealed class CameraFollow : Component
{
    public SceneObject target = null!;

    /// <summary>How quickly the rig closes the gap, per second: at 6 it trails the tank by about 1.3 units at normal speed and 3 in a boost.</summary>
    public float followRate = 6f;

    protected override void OnFirstFrame()
    {
        if (target == null) return;
        var (p, _) = Drawing.PoseOf(target, Scene.InterpolationAlpha);
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    protected override void OnLateFrame()
    {
        if (target == null) return;
        var (goal, _) = Drawing.PoseOf(target, Scene.InterpolationAlpha);
        // Real time, so the view still settles on a tank moved while the game is paused.
        float k = 1f - MathF.Exp(-followRate * Clock.UnscaledDeltaTime);
        var at = Transform.Position;
        Transform.Position = new Vector3(at.X + (goal.X - at.X) * k, at.Y + (goal.Y - at.Y) * k, at.Z);
    }
}
