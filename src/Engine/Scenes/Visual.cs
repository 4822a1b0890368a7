using System.Numerics;
using Quarry.Engine.Rendering;

namespace Quarry.Engine.Scenes;

/// <summary>
/// How an object's drawing departs from its logical state: an offset, a scale, a tint and an
/// alpha. Animators write it; drawing combines it down the hierarchy (offsets add, scale, tint and
/// alpha multiply). Game logic never reads it.
/// </summary>
public struct Visual
{
    /// <summary>Offset added to the drawn position, in world units (or UI units for widgets).</summary>
    public Vector2 Offset;

    /// <summary>Rotation added to the drawn rotation, in degrees.</summary>
    public float Angle;

    /// <summary>Scale applied to the object's and its children's drawn sizes.</summary>
    public float Scale;

    /// <summary>Colour multiplied into the object's own drawing.</summary>
    public Color Tint;

    /// <summary>Opacity multiplied into the object's and its children's drawing.</summary>
    public float Alpha;

    /// <summary>No change at all.</summary>
    public static Visual Rest => new() { Scale = 1, Tint = Color.White, Alpha = 1 };
}
