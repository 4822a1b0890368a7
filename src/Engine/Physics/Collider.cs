using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Quarry.Engine.Scenes;
using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Quarry.Engine.Physics;

/// <summary>
/// A collider: a shape that touches others (solid) or only reports overlaps (trigger). It joins
/// the rigid body on its own object or nearest ancestor; without one it stands as a static body.
/// Contact and trigger calls go to the components of the collider's own object.
/// </summary>
public abstract class Collider : Component
{
    internal bool isTrigger;
    int layer;
    internal ColliderFixture? fixture;
    internal Body? ownBody;
    internal RigidBody? attachedTo;
    internal int worldIndex = -1;          // slot in the physics world's collider list while enabled
    Vector2 offset;
    internal int shapeVersion;             // raised whenever the shape's size or offset changes
    // The fixture of the last time it was enabled, kept for the next (pooled shots come and go every
    // second): reused when it would be made the same, on the same body. A fixture on a body of its
    // own keeps that body, switched off, in the world.
    internal ColliderFixture? spare;
    internal Body? spareOn, spareOwnBody;
    internal Vector2 spareOrigin;
    internal float spareAngle;
    internal int spareShape;
    internal long touchedInPass = long.MinValue;   // the last contact pass that found it touching
    internal int leavingOrder = -1;                 // its place among the colliders removed since the pairs were last settled

    /// <summary>Centre of the shape relative to the object, in its local axes.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            shapeVersion++;
        }
    }

    /// <summary>A trigger area reports overlaps and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (fixture == null) return;
            fixture.Trigger = value;
            // Its contacts change kind at the next step; the body wakes so that they are looked at.
            if (fixture.Body != null) fixture.Body.Awake = true;
        }
    }

    /// <summary>Collision layer 0 to 31; the scene's layer matrix decides which layers meet.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            layer = Math.Clamp(value, 0, 31);
            if (fixture != null) Scene.Physics.ApplyFilter(this);
        }
    }

    /// <summary>Surface friction of solid contacts.</summary>
    public float Friction { get; set; } = 0.2f;

    /// <summary>Bounciness of solid contacts, 0 to 1.</summary>
    public float Restitution { get; set; }

    /// <summary>The rigid body this collider is part of, or null for a stand-alone static collider.</summary>
    public RigidBody? AttachedBody => attachedTo;

    /// <summary>The shape in the body's frame: <paramref name="origin"/> and <paramref name="angle"/> (radians) place the collider's object there.</summary>
    internal abstract Shape CreateShape(Vector2 origin, float angle);

    internal static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Scene.Physics.AddCollider(this);

    /// <inheritdoc />
    protected override void OnDisable() => Scene.Physics.RemoveCollider(this);

    /// <inheritdoc />
    protected override void OnDestroy() => Scene.Physics.DropSpare(this);

    /// <summary>Whether a kept fixture may stand for this collider again (false where the shape could change unseen).</summary>
    internal virtual bool ShapeKept => true;

    /// <inheritdoc />
    protected override void OnCopied()
    {
        fixture = null;
        ownBody = null;
        attachedTo = null;
        spare = null;
        spareOn = spareOwnBody = null;
        worldIndex = -1;
        touchedInPass = long.MinValue;
        leavingOrder = -1;
    }

    internal long Key => (SceneObject.serial << 16) | (uint)(index & 0xFFFF);
}

/// <summary>A rectangle collider.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Width and height in world units.</summary>
    Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            shapeVersion++;
        }
    }

    internal override Shape CreateShape(Vector2 origin, float angle)
    {
        var center = origin + Rotate(Offset, angle);
        var verts = nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(
            Size.X / 2, Size.Y / 2, new nkast.Aether.Physics2D.Common.Vector2(center.X, center.Y), angle);
        return new PolygonShape(verts, 1f);
    }
}

/// <summary>A circle collider.</summary>
public sealed class CircleCollider : Collider
{
    /// <summary>Radius in world units.</summary>
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            shapeVersion++;
        }
    }

    internal override Shape CreateShape(Vector2 origin, float angle)
    {
        var center = origin + Rotate(Offset, angle);
        return new CircleShape(Radius, 1f) { Position = new nkast.Aether.Physics2D.Common.Vector2(center.X, center.Y) };
    }
}

/// <summary>A convex polygon collider (at most eight corners, counter-clockwise).</summary>
public sealed class PolygonCollider : Collider
{
    /// <summary>Corners in the object's local space (before <see cref="Collider.Offset"/>).</summary>
    public Vector2[] Points { get; set; } = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];

    // Its points can be changed in place, where no setter sees it: always made afresh.
    internal override bool ShapeKept => false;

    internal override Shape CreateShape(Vector2 origin, float angle)
    {
        var verts = new nkast.Aether.Physics2D.Common.Vertices(Points.Length);
        foreach (var p in Points)
        {
            var q = origin + Rotate(p + Offset, angle);
            verts.Add(new nkast.Aether.Physics2D.Common.Vector2(q.X, q.Y));
        }
        return new PolygonShape(verts, 1f);
    }
}
