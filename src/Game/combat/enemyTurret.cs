namespace Quarry.Game;

/// <summary>
/// An enemy unit's gun: twice a second it looks for the player's tank within range (and raises
/// wheel dust while it has it), turns its head toward it and fires a volley from every fire point
/// at its rate. Long after its unit has died it brings it back, once the player is out of range.
/// </summary>
public class enemyTurret : Component
{
    public SceneObject? target;

    /// <summary>The turning part.</summary>
    public Transform rotate = null!;

    /// <summary>One shot leaves from each; slot 0 becomes the direct child named "firepoint" at start.</summary>
    public Transform[] firePoint = new Transform[1];

    public SceneObject? bulletPrefab;

    /// <summary>The unit's scene object.</summary>
    public SceneObject? enemy;

    public float bulletSpeed = 20f;
    public float range;
    public float rotateSpeed = 1f;
    public float fireRate = 1f;

    /// <summary>Seconds until the next volley; it stops falling once below 0.</summary>
    public float fireCountdown;

    public string enemyTag = "Player";

    /// <summary>Receives "reload" with every volley.</summary>
    public Animator? anim;

    public objectpooling bulletPool = null!;

    /// <summary>The unit's health and death.</summary>
    public enemy? Enemy;

    public readonly float mintime = 800f;
    public readonly float maxtime = 1200f;

    /// <summary>Seconds between revive checks, drawn at start.</summary>
    public float randomtimespeed;

    public string soundtype = "";

    /// <summary>Wheel dust: 4 particles a second while there is a target, none otherwise.</summary>
    public ParticleEffect[] wheelsmoke = [];

    readonly List<SceneObject> found = new();

    protected override void OnCreate() => bulletPool = GetComponent<objectpooling>()!;

    protected override void OnFirstFrame()
    {
        var point = Transform.Find("firepoint");
        if (point == null) Log.Error("Enemy turret \"" + SceneObject.Name + "\" has no child named \"firepoint\".");
        else
        {
            if (firePoint.Length == 0) firePoint = new Transform[1];
            firePoint[0] = point;
        }
        ScheduleRepeating("updateTarget", 0f, 0.5f);
        randomtimespeed = GameRandom.Range(mintime, maxtime);
        ScheduleRepeating("Repair", 0f, randomtimespeed);
        if (bulletPool != null) bulletPool.ObjectToPool = bulletPrefab;
    }

    public void updateTarget()
    {
        target = TargetSearch.InRange(Scene, enemyTag, Transform.Position, range, found);
        float rate = target != null ? 4f : 0f;
        for (int i = 0; i < wheelsmoke.Length; i++)
        {
            var smoke = wheelsmoke[i];
            if (smoke == null) continue;
            smoke.EmissionRate = rate;
            if (rate > 0 && !smoke.IsPlaying) smoke.Play();
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (fireCountdown >= 0) fireCountdown -= dt;
        if (target == null) return;
        if (rotate != null) TargetSearch.Aim(rotate, Transform.Position, target, dt * rotateSpeed);
        if (fireCountdown <= 0)
        {
            Shoot();
            fireCountdown = 1f / fireRate;
        }
    }

    /// <summary>One volley: one sound, one "reload", one shot from each fire point, all from the turret's pool.</summary>
    public void Shoot()
    {
        EconomySound.Play(this, soundtype);
        anim?.SetTrigger("reload");
        for (int i = 0; i < firePoint.Length; i++)
        {
            if (firePoint[i] != null) LaunchSequence.Launch(bulletPool, firePoint[i], bulletSpeed);
        }
    }

    /// <summary>The revive check: a dead unit comes back at full health, but never while the player is in range.</summary>
    public void Repair()
    {
        if (enemy != null && !enemy.ActiveSelf && target == null)
        {
            enemy.SetActive(true);
            Enemy?.Repair();
        }
    }
}
