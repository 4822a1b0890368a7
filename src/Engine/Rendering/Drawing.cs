using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Rendering;

/// <summary>
/// What the host needs to draw an object: its pose with bodies interpolated between physics
/// steps, and its visual state combined down the hierarchy.
/// </summary>
public static class Drawing
{
    /// <summary>World position and rotation (degrees) to draw at, with body motion interpolated by <paramref name="alpha"/>.</summary>
    public static (Vector2 Position, float Angle) PoseOf(SceneObject obj, float alpha)
    {
        var rb = obj.GetComponent<RigidBody>();
        if (rb != null && rb.body != null && rb.Kind != BodyKind.Static)
        {
            var p = Vector2.Lerp(rb.previousPosition, rb.currentPosition, alpha);
            // The shorter way: a heading that jumps whole turns between two steps (a loaded save) does not spin.
            float from = rb.previousAngle * (180f / MathF.PI);
            float turn = Transform.NormalizeAngle((rb.currentAngle - rb.previousAngle) * (180f / MathF.PI));
            return (p + obj.Visual.Offset, from + turn * alpha + obj.Visual.Angle);
        }
        var parent = obj.Parent;
        if (parent == null)
        {
            var lp = obj.Transform.LocalPosition;
            return (new Vector2(lp.X, lp.Y) + obj.Visual.Offset, obj.Transform.LocalAngle + obj.Visual.Angle);
        }
        var (pp, pa) = PoseOf(parent, alpha);
        var local = obj.Transform.LocalPosition;
        float rad = pa * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        var world = pp + new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
        return (world + obj.Visual.Offset, pa + obj.Transform.LocalAngle + obj.Visual.Angle);
    }

    /// <summary>The sum of the visual offsets of the object and its ancestors.</summary>
    public static Vector2 OffsetOf(SceneObject obj)
    {
        var sum = Vector2.Zero;
        for (var o = obj; o != null; o = o.Parent) sum += o.Visual.Offset;
        return sum;
    }

    /// <summary>The product of the visual scales of the object and its ancestors.</summary>
    public static float ScaleOf(SceneObject obj)
    {
        float s = 1;
        for (var o = obj; o != null; o = o.Parent) s *= o.Visual.Scale;
        return s;
    }

    /// <summary>The product of the visual alphas of the object and its ancestors.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        float a = 1;
        for (var o = obj; o != null; o = o.Parent) a *= o.Visual.Alpha;
        return a;
    }
}
