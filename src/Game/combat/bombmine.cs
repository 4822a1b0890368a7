namespace Quarry.Game;

/// <summary>
/// A buried mine: the tank driving onto it is hurt badly once; a barrel bomb rolling onto it
/// clears it harmlessly. Either way the mine is gone and its explosion shows for a moment.
/// </summary>
public class bombmine : Component
{
    /// <summary>Health taken from the tank.</summary>
    public int damage = 50;

    /// <summary>The explosion, copied where the mine lay.</summary>
    public SceneObject? effect;

    /// <summary>How long an explosion copy stays.</summary>
    public const float EffectLife = 0.6f;

    // The mine leaves the scene only at the end of the frame, and a slow frame runs several physics
    // steps: without this it would go off once per step until then.
    bool spent;

    protected override void OnTriggerStay(SceneObject other)
    {
        if (spent) return;
        if (other.CompareTag("Player"))
        {
            other.GetComponent<handler>()?.TakeDamage(damage);
            PadRumble.Blast(Scene);
            Explode();
        }
        if (other.CompareTag("barrel"))
        {
            Scene.Destroy(other);
            Explode();
        }
    }

    void Explode()
    {
        spent = true;
        Scene.Destroy(SceneObject);
        if (effect is null) return;
        Scene.PlayEffect(effect, Transform.Position, Quaternion.Identity, EffectLife);
    }
}
