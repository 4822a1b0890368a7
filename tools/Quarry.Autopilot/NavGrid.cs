using System.Numerics;

namespace Quarry.Autopilot;

/// <summary>
/// A grid over the map for finding a way around what stands in it: each cell is blocked (something
/// solid within the tank's clearance) or free with a cost (a hazard, an enemy's reach). Paths are
/// found with A* over the eight neighbours of a cell.
/// </summary>
public sealed class NavGrid
{
    public readonly Vector2 Min;
    public readonly float Cell;
    public readonly int Width, Height;

    readonly bool[] blocked;
    readonly float[] extra;

    // Search state, kept between searches.
    readonly float[] g;
    readonly int[] from;
    readonly int[] seen;
    int stamp;
    readonly PriorityQueue<int, float> open = new();

    public NavGrid(Vector2 min, Vector2 max, float cell)
    {
        Min = min;
        Cell = cell;
        Width = (int)MathF.Ceiling((max.X - min.X) / cell);
        Height = (int)MathF.Ceiling((max.Y - min.Y) / cell);
        int n = Width * Height;
        blocked = new bool[n];
        extra = new float[n];
        g = new float[n];
        from = new int[n];
        seen = new int[n];
    }

    public void Clear()
    {
        Array.Clear(blocked);
        Array.Clear(extra);
    }

    public (int X, int Y) CellOf(Vector2 p) =>
        (Math.Clamp((int)((p.X - Min.X) / Cell), 0, Width - 1), Math.Clamp((int)((p.Y - Min.Y) / Cell), 0, Height - 1));

    public Vector2 CentreOf(int x, int y) => Min + new Vector2((x + 0.5f) * Cell, (y + 0.5f) * Cell);

    public bool IsBlocked(Vector2 p)
    {
        var (x, y) = CellOf(p);
        return blocked[y * Width + x];
    }

    /// <summary>Blocks every cell whose centre lies within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public void BlockDisk(Vector2 centre, float radius) => Disk(centre, radius, (i, _) => blocked[i] = true);

    /// <summary>Adds <paramref name="cost"/> to every cell within <paramref name="radius"/>.</summary>
    public void AddCost(Vector2 centre, float radius, float cost) => Disk(centre, radius, (i, _) => extra[i] += cost);

    /// <summary>Blocks a rectangle turned by <paramref name="degrees"/>, widened by <paramref name="margin"/> on every side.</summary>
    public void BlockBox(Vector2 centre, Vector2 size, float degrees, float margin)
    {
        float r = size.Length() / 2 + margin;
        float a = -degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        var half = size / 2;
        Disk(centre, r, (i, p) =>
        {
            var d = p - centre;
            var local = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0), dy = MathF.Max(MathF.Abs(local.Y) - half.Y, 0);
            if (dx * dx + dy * dy <= margin * margin) blocked[i] = true;
        });
    }

    void Disk(Vector2 centre, float radius, Action<int, Vector2> act)
    {
        var (x0, y0) = CellOf(centre - new Vector2(radius));
        var (x1, y1) = CellOf(centre + new Vector2(radius));
        float r2 = radius * radius;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = CentreOf(x, y);
                if (Vector2.DistanceSquared(p, centre) <= r2) act(y * Width + x, p);
            }
        }
    }

    /// <summary>
    /// The cheapest way from <paramref name="start"/> to any free cell within <paramref name="reach"/>
    /// of <paramref name="goal"/>, as world points from the start's cell on; empty when there is none.
    /// Cells within <paramref name="goalFree"/> of the goal count as free (the thing being driven into).
    /// A blocked start cell is left through its nearest free neighbour.
    /// </summary>
    public bool FindPath(Vector2 start, Vector2 goal, float reach, float goalFree, List<Vector2> path)
    {
        path.Clear();
        stamp++;
        open.Clear();
        var (sx, sy) = CellOf(start);
        int s = sy * Width + sx;
        g[s] = 0;
        from[s] = -1;
        seen[s] = stamp;
        open.Enqueue(s, Heuristic(sx, sy, goal));
        float reach2 = reach * reach, free2 = goalFree * goalFree;
        int found = -1;
        int expanded = 0;
        while (open.TryDequeue(out int c, out _))
        {
            if (++expanded > Width * Height) break;
            int cx = c % Width, cy = c / Width;
            var cp = CentreOf(cx, cy);
            if (Vector2.DistanceSquared(cp, goal) <= reach2)
            {
                found = c;
                break;
            }
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = cx + dx, ny = cy + dy;
                    if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                    int n = ny * Width + nx;
                    var np = CentreOf(nx, ny);
                    bool nearGoal = Vector2.DistanceSquared(np, goal) <= free2;
                    // Out of a blocked start cell any way; otherwise only into free cells, and never across a blocked corner.
                    if (blocked[n] && !nearGoal && !blocked[c]) continue;
                    if (dx != 0 && dy != 0 && !blocked[c] && (blocked[cy * Width + nx] || blocked[ny * Width + cx]) && !nearGoal) continue;
                    float step = (dx != 0 && dy != 0 ? 1.4142f : 1f) * Cell * (1 + extra[n]);
                    if (blocked[n] && !nearGoal) step += 50f;
                    float cost = g[c] + step;
                    if (seen[n] == stamp && cost >= g[n]) continue;
                    seen[n] = stamp;
                    g[n] = cost;
                    from[n] = c;
                    open.Enqueue(n, cost + Heuristic(nx, ny, goal));
                }
            }
        }
        if (found < 0) return false;
        for (int c = found; c >= 0; c = from[c]) path.Add(CentreOf(c % Width, c / Width));
        path.Reverse();
        return true;
    }

    /// <summary>Fills in the cheapest cost from <paramref name="start"/> to every free cell it reaches; read back with <see cref="CostAt"/>.</summary>
    public void Flood(Vector2 start)
    {
        stamp++;
        open.Clear();
        var (sx, sy) = CellOf(start);
        int s = sy * Width + sx;
        g[s] = 0;
        seen[s] = stamp;
        open.Enqueue(s, 0);
        while (open.TryDequeue(out int c, out float pri))
        {
            if (pri > g[c]) continue;
            int cx = c % Width, cy = c / Width;
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    int nx = cx + dx, ny = cy + dy;
                    if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                    int n = ny * Width + nx;
                    if (blocked[n] && !blocked[c]) continue;
                    if (dx != 0 && dy != 0 && !blocked[c] && (blocked[cy * Width + nx] || blocked[ny * Width + cx])) continue;
                    float cost = g[c] + (dx != 0 && dy != 0 ? 1.4142f : 1f) * Cell * (1 + extra[n]) + (blocked[n] ? 50f : 0f);
                    if (seen[n] == stamp && cost >= g[n]) continue;
                    seen[n] = stamp;
                    g[n] = cost;
                    open.Enqueue(n, cost);
                }
            }
        }
    }

    /// <summary>The flooded cost of the free cell holding <paramref name="p"/>; infinite for a blocked or unreached one.</summary>
    public float CostAt(Vector2 p)
    {
        var (x, y) = CellOf(p);
        int i = y * Width + x;
        return blocked[i] || seen[i] != stamp ? float.MaxValue : g[i];
    }

    /// <summary>The length of the last path found, in world units along its cells.</summary>
    public static float Length(List<Vector2> path)
    {
        float sum = 0;
        for (int i = 1; i < path.Count; i++) sum += Vector2.Distance(path[i - 1], path[i]);
        return sum;
    }

    float Heuristic(int x, int y, Vector2 goal) => Vector2.Distance(CentreOf(x, y), goal);
}
