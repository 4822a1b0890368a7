namespace Quarry.Engine.Physics;

/// <summary>How a rigid body moves.</summary>
public enum BodyKind
{
    /// <summary>Never moves by itself; infinite mass.</summary>
    Static,

    /// <summary>Moved by code (position or velocity); pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Moved by forces, impulses and contacts.</summary>
    Dynamic,
}
