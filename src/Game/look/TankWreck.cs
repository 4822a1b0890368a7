namespace Quarry.Game;

/// <summary>
/// The tank's destruction as the player sees it: when its health drops to 0 or below, a fire ball
/// with flying debris, a flash ring, a heavy view shake and a blast, soot and embers over the hull
/// with smoke rising from it, and a scorch mark on the ground. It all runs on real time, so it plays
/// on while the game stands paused behind the death panel. The repair clears the wreck; the scorch
/// stays where the tank blew up and fades away over a minute of play.
/// </summary>
public sealed class TankWreck : Component
{
    /// <summary>How long the flash ring grows, in seconds, and how far (in its own scale).</summary>
    const float RingTime = 0.5f, RingScale = 3.2f;

    /// <summary>Seconds of play over which the scorch mark fades away.</summary>
    const float ScorchFade = 60f;

    public handler Handler = null!;
    public ParticleEffect Fire = null!;
    public ParticleEffect Debris = null!;
    public ParticleEffect Smoke = null!;
    public SceneObject Soot = null!;
    public SceneObject Ring = null!;
    public SceneObject Scorch = null!;

    /// <summary>Plays "boom", the big shake (on the camera, under the hit shakes of the rig).</summary>
    public Animator Shake = null!;

    /// <summary>True from the blast until the repair.</summary>
    public bool Wrecked { get; private set; }

    float ringAge = RingTime;
    float scorchAge = ScorchFade;
    bool watching;
    int lastHealth;

    protected override void OnFrame()
    {
        if (Handler == null) return;
        int health = Handler.currentHealth;
        // Only a drop from alive to dead blows the tank up, not a saved health of 0 read at start.
        if (!watching)
        {
            watching = true;
            lastHealth = health;
        }
        if (health <= 0 && lastHealth > 0 && !Wrecked) Blow();
        else if (health > 0 && Wrecked) Clear();
        lastHealth = health;

        if (ringAge < RingTime)
        {
            ringAge += Clock.UnscaledDeltaTime;
            float t = Math.Clamp(ringAge / RingTime, 0f, 1f);
            Ring.Visual.Scale = 0.5f + (RingScale - 0.5f) * (1 - (1 - t) * (1 - t));
            Ring.Visual.Alpha = (1 - t) * Scene.FlashScale;
            if (t >= 1) Ring.SetActive(false);
        }
        if (Scorch.ActiveSelf && !Wrecked)
        {
            scorchAge += Clock.DeltaTime;
            Scorch.Visual.Alpha = Math.Clamp(1 - scorchAge / ScorchFade, 0f, 1f);
            if (scorchAge >= ScorchFade) Scorch.SetActive(false);
        }
    }

    /// <summary>The blast, where the tank stands now.</summary>
    public void Blow()
    {
        Wrecked = true;
        var at = Handler.Transform.Position;
        foreach (var fx in new SceneObject[] { Fire.SceneObject, Debris.SceneObject, Smoke.SceneObject, Ring, Scorch })
            fx.Transform.Position = new Vector3(at.X, at.Y, 0);
        Fire.Play();
        Debris.Play();
        Smoke.Play();
        Ring.SetActive(true);
        ringAge = 0;
        Ring.Visual.Scale = 0.5f;
        Scorch.SetActive(true);
        Scorch.Transform.Angle = GameRandom.Effect() * 360f;
        Scorch.Visual.Alpha = 1;
        scorchAge = 0;
        Soot.SetActive(true);
        Shake?.SetTrigger("boom");
        Scene.FindInstance<audiomanager>()?.Play(SoundNames.EnemyExplosion);
    }

    /// <summary>The repair: the hull is clean again and stops smoking.</summary>
    public void Clear()
    {
        Wrecked = false;
        Soot.SetActive(false);
        Smoke.Stop();
    }
}
