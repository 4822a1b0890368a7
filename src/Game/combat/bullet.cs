namespace Quarry.Game;

/// <summary>
/// A pooled projectile: it flies until it touches something solid or has gone its distance, then
/// deals its damage to an enemy unit or the tank, leaves a short-lived hit effect, plays its sound
/// and switches itself off, free for the pool's next shot. It does not know who fired it.
/// </summary>
public class bullet : Component
{
    public int damage = 10;

    /// <summary>Copied where the bullet dies; each copy removes itself after <see cref="effecttime"/>.</summary>
    public SceneObject? hitEffect;

    public float effecttime = 0.75f;

    /// <summary>Distance in the plane from the launch point at which the bullet dies.</summary>
    public float maxDistance = 10f;

    public Vector2 startPosition;

    /// <summary>Sound played when the bullet dies.</summary>
    public string soundtype = "";

    public RigidBody rb = null!;

    protected override void OnCreate() => rb = GetComponent<RigidBody>()!;

    /// <summary>Records the launch point; shooters call it after placing the bullet and before pushing it.</summary>
    public void Initialize()
    {
        var p = Transform.Position;
        startPosition = new Vector2(p.X, p.Y);
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        if (Vector2.Distance(new Vector2(p.X, p.Y), startPosition) >= maxDistance) Die();
    }

    /// <summary>The bullet switches itself off in <see cref="Die"/>, so a second contact in the same step finds it gone.</summary>
    protected override void OnContactEnter(SceneObject other)
    {
        // The energy shield takes the shell whole: its own spark and zap instead of the burst.
        var guard = other.GetComponent<ShieldGuard>();
        if (guard != null)
        {
            guard.Stop(Transform.Position);
            Stop();
            return;
        }
        if (other.CompareTag("enemy")) other.GetComponent<enemy>()?.TakeDamage(damage);
        if (other.CompareTag("Player")) other.GetComponent<handler>()?.TakeDamage(damage);
        Die();
    }

    void Die()
    {
        if (hitEffect != null) Scene.PlayEffect(hitEffect, Transform.Position, Quaternion.Identity, effecttime);
        EconomySound.Play(this, soundtype);
        Stop();
    }

    void Stop()
    {
        if (rb != null) rb.Velocity = Vector2.Zero;
        SceneObject.SetActive(false);
    }
}
