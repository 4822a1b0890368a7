namespace Quarry.Game;

/// <summary>
/// A turret on the player's tank: twice a second it picks the nearest enemy in range; every frame
/// it runs its reload countdown into its bar, turns its head toward the target and fires pooled
/// shots at its rate. An ability turret aims the same way but fires only through <see cref="Shoot"/>.
/// </summary>
public class Turret : Component
{
    public SceneObject? target;

    /// <summary>The head, the part that turns.</summary>
    public Transform rotate = null!;

    /// <summary>Shots leave here along its up axis.</summary>
    public Transform firePoint = null!;

    /// <summary>The projectile template handed to the pool; the player handler may swap it and call <see cref="Repool"/>.</summary>
    public SceneObject? bulletPrefab;

    /// <summary>The muzzle flash, shown for 0.3 s after each shot.</summary>
    public SceneObject? fire;

    public float bulletSpeed = 20f;
    public float range;
    public float rotateSpeed = 1f;
    public float fireRate = 1f;

    /// <summary>Seconds until the turret may fire; it keeps falling below 0 while nothing is fired.</summary>
    public float fireCountdown;

    public string enemyTag = "enemy";

    /// <summary>The reload bar: full right after a shot, empty when ready.</summary>
    public UIBar? slider;

    public objectpooling bulletPool = null!;
    public bool isAbility;
    public string soundtype = "";

    readonly List<SceneObject> found = new();

    protected override void OnCreate() => bulletPool = GetComponent<objectpooling>()!;

    protected override void OnFirstFrame()
    {
        ScheduleRepeating("updateTarget", 0f, 0.5f);
        if (slider != null) slider.MaxValue = 1f / fireRate;
        if (bulletPool != null) bulletPool.ObjectToPool = bulletPrefab;
    }

    public void updateTarget() => target = TargetSearch.InRange(Scene, enemyTag, Transform.Position, range, found);

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        fireCountdown -= dt;
        if (slider != null) slider.Value = fireCountdown;
        if (target == null) return;
        if (rotate != null) TargetSearch.Aim(rotate, Transform.Position, target, dt * rotateSpeed);
        if (fireCountdown <= 0 && !isAbility)
        {
            Shoot();
            fireCountdown = 1f / fireRate;
        }
    }

    /// <summary>One shot along the head's current facing, whatever it aims at; the countdown is not touched.</summary>
    public void Shoot()
    {
        fire?.SetActive(true);
        EconomySound.Play(this, soundtype);
        Schedule("Fire", 0.3f);
        LaunchSequence.Launch(bulletPool, firePoint, bulletSpeed);
    }

    /// <summary>Hides the muzzle flash.</summary>
    public void Fire() => fire?.SetActive(false);

    /// <summary>Makes the pool copy the current <see cref="bulletPrefab"/> from now on; copies already made stay.</summary>
    public void Repool()
    {
        if (bulletPool != null) bulletPool.ObjectToPool = bulletPrefab;
    }
}
