namespace Quarry.Game;

/// <summary>A stand-alone loop of patrol points with the queries for the nearest point and the next one.</summary>
public class pathpattern : Component
{
    /// <summary>A point of the path: its index and its position in the plane.</summary>
    public readonly record struct PathPoint(int Index, Vector2 Position);

    public List<Transform> patrolPoints = new();
    public Color pointscolor = new(0, 0, 1, 1);
    public float pointSize = 0.3f;
    public Color linecolor = new(1, 0, 1, 1);

    public int Length => patrolPoints.Count;

    /// <summary>The point nearest <paramref name="tankposition"/> in the plane; the lowest index wins a tie; index −1 at (0, 0) on an empty path.</summary>
    public PathPoint GetClosestPathPoint(Vector2 tankposition)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < patrolPoints.Count; i++)
        {
            float d = Vector2.Distance(Flat(i), tankposition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best < 0 ? new PathPoint(-1, Vector2.Zero) : new PathPoint(best, Flat(best));
    }

    /// <summary>The point after <paramref name="index"/>, going round to the first after the last.</summary>
    public PathPoint GetNextPathPoint(int index)
    {
        int next = index + 1 >= Length ? 0 : index + 1;
        if (next < 0) next = 0;
        return Length == 0 ? new PathPoint(-1, Vector2.Zero) : new PathPoint(next, Flat(next));
    }

    Vector2 Flat(int i)
    {
        var p = patrolPoints[i].Position;
        return new Vector2(p.X, p.Y);
    }
}
