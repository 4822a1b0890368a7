namespace Quarry.Game;

/// <summary>
/// Fades the track marks of a pool by age: the newest mark is the darkest and the oldest almost
/// gone, so the trail thins out behind the tank instead of ending in a hard edge.
/// </summary>
public class TrackFade : Component
{
    /// <summary>How much of the newest mark's strength the oldest one keeps.</summary>
    public float oldest = 0.1f;

    objectpooling pool = null!;

    protected override void OnCreate() => pool = GetComponent<objectpooling>()!;

    // The marks only change order when one is laid; going over a few dozen of them is cheaper than telling.
    protected override void OnLateFrame()
    {
        if (pool == null) return;
        int n = pool.ObjectPool.Count;
        if (n == 0) return;
        int rank = 0;
        foreach (var mark in pool.ObjectPool)
        {
            if (mark != null) mark.Visual.Alpha = oldest + (1f - oldest) * (rank + 1) / n;
            rank++;
        }
    }
}
