namespace Quarry.Game;

/// <summary>
/// Lays track marks behind a moving tank, one each time it has gone <see cref="trackDistance"/>
/// from the last one and never more than one a frame. The marks come from the pool on the same
/// object, so once it is full the oldest mark is picked up and laid again at the new spot.
/// </summary>
public class trackmarkspawner : Component
{
    /// <summary>Where the last mark was laid.</summary>
    public Vector2 lastPosition;

    /// <summary>World units to travel between marks.</summary>
    public float trackDistance = 0.2f;

    /// <summary>One track mark; the pool copies it.</summary>
    public SceneObject? trackPrefab;

    public objectpooling objectpool = null!;

    protected override void OnCreate() => objectpool = GetComponent<objectpooling>()!;

    protected override void OnFirstFrame()
    {
        var p = Transform.Position;
        lastPosition = new Vector2(p.X, p.Y);
        if (objectpool != null) objectpool.ObjectToPool = trackPrefab;
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        if (Vector2.Distance(here, lastPosition) < trackDistance) return;
        lastPosition = here;
        var mark = objectpool.CreateGameObject();
        mark.Transform.SetPositionAndRotation(p, Transform.Rotation);
    }
}
