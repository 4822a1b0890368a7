namespace Quarry.Game;

/// <summary>
/// The energy shield's bubble on the tank's body: an enemy shell that reaches it is spent there
/// with a spark and a zap, and nothing of it reaches the hull.
/// </summary>
public class ShieldGuard : Component
{
    /// <summary>The spark left where a shell met the bubble.</summary>
    public SceneObject? spark;

    public float sparktime = 0.3f;

    public string soundtype = SoundNames.ShieldHit;

    /// <summary>Shows the spark at <paramref name="where"/> and plays the zap; the shell ends itself.</summary>
    public void Stop(Vector3 where)
    {
        if (spark != null) Scene.PlayEffect(spark, where, Quaternion.Identity, sparktime);
        EconomySound.Play(this, soundtype);
    }
}
