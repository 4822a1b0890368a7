namespace Quarry.Game;

/// <summary>
/// The nearest active object with a tag, through the scene's tag index in scene order: a later
/// object replaces the kept one only when strictly nearer, so among equal distances the first wins.
/// The caller owns the buffer, so a search allocates nothing once the buffer has grown.
/// </summary>
internal static class TargetSearch
{
    /// <summary>The nearest object tagged <paramref name="tag"/> to <paramref name="from"/> by 3D distance, or null; <paramref name="distance"/> is its distance.</summary>
    internal static SceneObject? Nearest(Scene scene, string tag, Vector3 from, List<SceneObject> buffer, out float distance)
    {
        buffer.Clear();
        scene.FindAllByTag(tag, buffer);
        SceneObject? best = null;
        distance = float.PositiveInfinity;
        for (int i = 0; i < buffer.Count; i++)
        {
            float d = Vector3.Distance(from, buffer[i].Transform.Position);
            if (d < distance)
            {
                distance = d;
                best = buffer[i];
            }
        }
        buffer.Clear();
        return best;
    }

    /// <summary>The nearest object tagged <paramref name="tag"/> if it is no farther than <paramref name="range"/>, else null.</summary>
    internal static SceneObject? InRange(Scene scene, string tag, Vector3 from, float range, List<SceneObject> buffer)
    {
        var best = Nearest(scene, tag, from, buffer, out float d);
        return best != null && d <= range ? best : null;
    }

    /// <summary>Turns <paramref name="head"/> a step toward facing <paramref name="target"/> with its up axis, seen from <paramref name="from"/>; a target on that very point keeps the head as it is.</summary>
    internal static void Aim(Transform head, Vector3 from, SceneObject target, float fraction)
    {
        var offset = target.Transform.Position - from;
        offset.Z = 0;
        if (offset.X * offset.X + offset.Y * offset.Y < 1e-12f) return;
        var desired = Transform.UpToward(offset, head.Rotation);
        head.Rotation = Transform.Nlerp(head.Rotation, desired, fraction);
    }
}
