namespace Quarry.Game;

/// <summary>
/// The fireball of a destroyed unit: it flares and fades over <see cref="lifetime"/> each time the
/// unit's cloud bursts, so a death is seen as well as heard. The unit starts only its cloud when it
/// dies; this watches the cloud's particles and lights <see cref="blast"/> on every new burst.
/// </summary>
public class DeathBlast : Component
{
    /// <summary>The cloud the unit starts when it dies; it makes particles only in bursts.</summary>
    public ParticleEffect? dust;

    /// <summary>Shown while it flares; switched off otherwise.</summary>
    public SceneObject? blast;

    public float lifetime = 0.5f;

    int lastCount;
    float left;

    protected override void OnFirstFrame() => blast?.SetActive(false);

    protected override void OnFrame()
    {
        if (dust == null || blast == null) return;
        int count = dust.ParticleCount;
        if (count > lastCount)
        {
            // Switched off and on again so that a flare still running starts over.
            blast.SetActive(false);
            blast.SetActive(true);
            left = lifetime;
        }
        lastCount = count;
        if (left <= 0) return;
        left -= Clock.DeltaTime;
        if (left <= 0) blast.SetActive(false);
    }
}
