using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Rendering;

/// <summary>One picture laid flat on the ground: where, turned how far, how large and in what colour.</summary>
public readonly record struct Decal(Sprite Sprite, Vector2 Position, float Angle, Vector2 Size, Color Color);

/// <summary>
/// Many still pictures on the ground in one object (patches, paths, flowers, pebbles, the map's
/// edge): the host draws those on screen, in the order they were added, at one drawing order.
/// They are in world units, fixed in the world (the object's own position is ignored), and cost no
/// scene objects. Decals are kept in cells of <see cref="CellSize"/> units so the host only looks
/// at those near the view.
/// </summary>
public sealed class DecalLayer : Component
{
    /// <summary>Side of the square cells decals are filed under, in world units.</summary>
    public const float CellSize = 8f;

    readonly List<Decal> decals = new();
    readonly Dictionary<(int, int), List<int>> cells = new();
    float reach;

    /// <summary>Higher orders draw on top; grounds use low orders.</summary>
    public int Order { get; set; } = -90;

    /// <summary>Every decal, in drawing order.</summary>
    public IReadOnlyList<Decal> Decals => decals;

    /// <summary>The largest distance from a decal's position to its farthest corner, in world units.</summary>
    public float Reach => reach;

    /// <summary>Adds a decal on top of those already there.</summary>
    public void Add(Decal decal)
    {
        int index = decals.Count;
        decals.Add(decal);
        reach = MathF.Max(reach, decal.Size.Length() / 2);
        var key = CellOf(decal.Position);
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
        list.Add(index);
    }

    /// <summary>The cell that holds a point.</summary>
    public static (int X, int Y) CellOf(Vector2 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize));

    /// <summary>The indices of the decals filed in a cell (empty when none).</summary>
    public IReadOnlyList<int> InCell(int x, int y) => cells.TryGetValue((x, y), out var list) ? list : Array.Empty<int>();
}
