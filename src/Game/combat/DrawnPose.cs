namespace Quarry.Game;

/// <summary>
/// Bodies are drawn between their last two physics steps, while their transforms hold the last
/// step. Something that copies a body's pose (or turns against it) in code would be drawn a
/// fraction of a step off and judder; these nudge its visual offset and angle so that it is
/// drawn exactly where it is meant to be this frame.
/// </summary>
internal static class DrawnPose
{
    /// <summary>Makes <paramref name="obj"/> drawn with the pose <paramref name="target"/> is drawn with.</summary>
    public static void Match(SceneObject obj, SceneObject target)
    {
        float alpha = obj.Scene.InterpolationAlpha;
        var (to, toAngle) = Drawing.PoseOf(target, alpha);
        var (at, atAngle) = Drawing.PoseOf(obj, alpha);
        obj.Visual.Offset += to - at;
        obj.Visual.Angle += Transform.NormalizeAngle(toAngle - atAngle);
    }

    /// <summary>Makes <paramref name="obj"/> drawn turned by <paramref name="angle"/> degrees, wherever its parents are drawn.</summary>
    public static void MatchAngle(SceneObject obj, float angle)
    {
        var (_, atAngle) = Drawing.PoseOf(obj, obj.Scene.InterpolationAlpha);
        obj.Visual.Angle += Transform.NormalizeAngle(angle - atAngle);
    }
}
