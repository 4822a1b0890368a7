using System.Numerics;

namespace Quarry.Engine.Scenes;

/// <summary>
/// Position (x, y, z) and rotation about z of a scene object, local to its parent, with world
/// views. The rotation is kept as a quaternion about z so that normalised interpolation, the up
/// axis and turning toward a point behave as rotations do, not as raw angles.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Transform? parent;
    internal readonly List<Transform> children = new();

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null at the top level.</summary>
    public Transform? Parent => parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The direct child at <paramref name="index"/>, in the order they were attached.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Moved();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Normalized(value);
            Moved();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.Position + Vector3.Transform(localPosition, parent.Rotation);
        set
        {
            localPosition = parent == null ? value : Vector3.Transform(value - parent.Position, Quaternion.Conjugate(parent.Rotation));
            Moved();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Normalized(parent.Rotation * localRotation);
        set
        {
            var v = Normalized(value);
            localRotation = parent == null ? v : Normalized(Quaternion.Conjugate(parent.Rotation) * v);
            Moved();
        }
    }

    /// <summary>World rotation about z in degrees, in (−180, 180]; counter-clockwise is positive.</summary>
    public float Angle
    {
        get => AngleOf(Rotation);
        set => Rotation = FromAngle(value);
    }

    /// <summary>Local rotation about z in degrees, in (−180, 180].</summary>
    public float LocalAngle
    {
        get => AngleOf(localRotation);
        set => LocalRotation = FromAngle(value);
    }

    /// <summary>The world direction of the local +y axis.</summary>
    public Vector2 Up
    {
        get
        {
            var v = Vector3.Transform(Vector3.UnitY, Rotation);
            return new Vector2(v.X, v.Y);
        }
    }

    /// <summary>The world direction of the local +x axis.</summary>
    public Vector2 Right
    {
        get
        {
            var v = Vector3.Transform(Vector3.UnitX, Rotation);
            return new Vector2(v.X, v.Y);
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Turns the object about z so that its up axis (local +y) points at <paramref name="point"/>
    /// in the x-y plane. A point on the object's own position leaves the rotation unchanged.
    /// </summary>
    public void TurnUpToward(Vector3 point) => Rotation = UpToward(point - Position, Rotation);

    /// <summary>
    /// The look-at of a top-down world: the object faces the point with its up axis, keeping its
    /// forward axis out of the plane (the only look-at a rotation about z can express).
    /// </summary>
    public void LookAt(Vector3 point) => TurnUpToward(point);

    /// <summary>The rotation about z whose up axis points along <paramref name="direction"/> (x-y part); <paramref name="fallback"/> when it has no length.</summary>
    public static Quaternion UpToward(Vector3 direction, Quaternion fallback)
    {
        if (direction.X * direction.X + direction.Y * direction.Y < 1e-12f) return fallback;
        float degrees = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI) - 90f;
        return FromAngle(degrees);
    }

    /// <summary>
    /// Normalised linear interpolation of two rotations along the shorter way, with <paramref name="t"/>
    /// clamped to [0, 1].
    /// </summary>
    public static Quaternion Nlerp(Quaternion from, Quaternion to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Normalized(Quaternion.Lerp(from, to, t));
    }

    /// <summary>A rotation of <paramref name="degrees"/> about z.</summary>
    public static Quaternion FromAngle(float degrees)
    {
        float half = degrees * (MathF.PI / 360f);
        return new Quaternion(0, 0, MathF.Sin(half), MathF.Cos(half));
    }

    /// <summary>The angle about z of a rotation, in degrees in (−180, 180].</summary>
    public static float AngleOf(Quaternion q)
    {
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        return NormalizeAngle(degrees);
    }

    /// <summary>An angle brought into (−180, 180].</summary>
    public static float NormalizeAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees <= -180f) degrees += 360f;
        else if (degrees > 180f) degrees -= 360f;
        return degrees;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: the top level). With
    /// <paramref name="keepWorld"/> the world position and rotation stay as they were.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        }
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            localRotation = parent == null ? worldRot : Normalized(Quaternion.Conjugate(parent.Rotation) * worldRot);
            localPosition = parent == null ? worldPos : Vector3.Transform(worldPos - parent.Position, Quaternion.Conjugate(parent.Rotation));
        }
        SceneObject.Scene.ParentChanged(SceneObject);
        Moved();
    }

    /// <summary>The direct child with exactly that name (active or not), or null.</summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == childName && !children[i].SceneObject.destroyed) return children[i];
        }
        return null;
    }

    /// <summary>The top-most ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>Converts a world point to this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));

    /// <summary>Converts a local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    internal void SetParentSilently(Transform newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        newParent.children.Add(this);
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
    }

    // Set by the physics layer while it copies body poses back, so that copy does not push the pose into the body again.
    internal bool syncingFromBody;

    void Moved()
    {
        if (!syncingFromBody) SceneObject.Scene.TransformMoved(SceneObject);
    }

    internal void SetFromBody(Vector3 worldPos, Quaternion worldRot)
    {
        syncingFromBody = true;
        Rotation = worldRot;
        Position = worldPos;
        syncingFromBody = false;
    }

    static Quaternion Normalized(Quaternion q)
    {
        float len = q.Length();
        return len > 0 ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
    }
}
