namespace Quarry.Game;

/// <summary>The heads-up display: pause and resume, respawn, switches, the compass and the three abilities.</summary>
public class UIcanvas : Component
{
    public SceneObject compasses = null!;
    public controller Controller = null!;
    public SceneObject spawnpoint = null!;
    public SceneObject tank = null!;
    public handler handler = null!;
    public goldbar goldbar = null!;
    public UIToggle mtoggle = null!;
    public UIToggle stoggle = null!;
    public SceneObject spawnpanel = null!;
    public static UIcanvas? instance;
    public UIImage cooldownimage = null!;
    public bool isCooldown;
    public float cooldown = 5f;
    public UIImage cooldownimage1 = null!;
    public bool isCooldown1;
    public float cooldown1 = 5f;
    public SceneObject shield = null!;
    public float shieldcooldown = 5f;
    public Animator anim = null!;
    public UIImage cooldownimage2 = null!;
    public bool isCooldown2;
    public float cooldown2 = 5f;
    public Turret turret = null!;

    // The recharge overlays' fills, kept here as well so that a HUD without one of the images
    // still recharges its ability; each image shows its fill whenever it is there.
    float fill, fill1, fill2;

    audiomanager? Audio => Scene.FindInstance<audiomanager>();

    /// <summary>Registers the HUD, starts the music, shows every ability as ready and gives the sounds the switches' states.</summary>
    protected override void OnFirstFrame()
    {
        instance = this;
        var audio = Audio;
        audio?.Play(SoundNames.GameMusic);
        SetFill(cooldownimage, ref fill, 0);
        SetFill(cooldownimage1, ref fill1, 0);
        SetFill(cooldownimage2, ref fill2, 0);
        // A switch that starts off (as the player left it) mutes at once, without the switch's blip.
        if (audio != null && (stoggle != null && !stoggle.IsOn || mtoggle != null && !mtoggle.IsOn))
        {
            audio.MuteSoundEffects(stoggle == null || stoggle.IsOn, "");
            audio.MuteMusic(mtoggle == null || mtoggle.IsOn, SoundNames.GameMusic);
        }
        // After the game manager's load pass (0.03 s and 0.04 s).
        Schedule(nameof(Deathcheck), 0.05f);
    }

    /// <summary>
    /// A game closed on the death panel saved a destroyed tank: it starts where it was left, paused
    /// behind the death panel, so the player respawns by the usual controls. Nothing is saved again.
    /// </summary>
    public void Deathcheck()
    {
        if (handler == null || handler.currentHealth > 0) return;
        Pause();
        if (spawnpanel != null) spawnpanel.SetActive(true);
    }

    /// <summary>Stops game time; frame code and sounds go on. Touches no field of the HUD.</summary>
    public void Pause()
    {
        var audio = Audio;
        audio?.Play(SoundNames.Click);
        audio?.Mute(SoundNames.TrackNoise);
        Clock.TimeScale = 0;
    }

    /// <summary>Ends any number of pauses. The track noise is heard again only with the sound switch on (a scene without the switch counts as on).</summary>
    public void Resume()
    {
        var audio = Audio;
        if (stoggle == null || stoggle.IsOn) audio?.Notmute(SoundNames.TrackNoise);
        audio?.Play(SoundNames.Blip);
        Clock.TimeScale = 1;
    }

    /// <summary>Shows or hides the compass overlay.</summary>
    public void Compass()
    {
        if (compasses == null) return;
        if (compasses.ActiveSelf)
        {
            Audio?.Play(SoundNames.Blip);
            compasses.SetActive(false);
        }
        else
        {
            Audio?.Play(SoundNames.Click);
            compasses.SetActive(true);
        }
    }

    /// <summary>
    /// The respawn for gold: the tank back at the spawn point facing its starting way, four fifths
    /// of the gold kept, full health. It neither resumes the game nor closes a panel.
    /// </summary>
    public void Respawn()
    {
        if (tank != null && spawnpoint != null)
        {
            tank.Transform.Position = spawnpoint.Transform.Position;
            // The wreck's last slide does not carry over to the new tank.
            var body = tank.GetComponent<RigidBody>();
            if (body != null)
            {
                body.Velocity = Vector2.Zero;
                body.AngularVelocity = 0;
            }
        }
        if (Controller != null) Controller.rotationAngle = 0;
        goldbar?.respawncost();
        handler?.Repair();
    }

    /// <summary>The free respawn of a watched advertisement: repaired where it stands, the panel closed, the game resumed.</summary>
    public void AdRespawn()
    {
        handler?.Repair();
        if (spawnpanel != null) spawnpanel.SetActive(false);
        Resume();
    }

    /// <summary>The gold of a watched advertisement.</summary>
    public void Adgems() => goldbar?.GoldRevenue(1000);

    /// <summary>The music heard or not, as its switch says.</summary>
    public void Musictoggle()
    {
        var audio = Audio;
        audio?.Play(SoundNames.Blip);
        audio?.MuteMusic(mtoggle == null || mtoggle.IsOn, SoundNames.GameMusic);
    }

    /// <summary>Every sound on or off, the music included; then the music follows its own switch again.</summary>
    public void Soundtoggle()
    {
        var audio = Audio;
        audio?.Play(SoundNames.Blip);
        audio?.MuteSoundEffects(stoggle == null || stoggle.IsOn, "");
        audio?.MuteMusic(mtoggle == null || mtoggle.IsOn, SoundNames.GameMusic);
    }

    /// <summary>The dash: the drive's boost with its flames.</summary>
    public void dashability()
    {
        if (!Use(ref isCooldown, cooldownimage, ref fill)) return;
        Controller?.speedBoost();
        Audio?.Play(SoundNames.Dash);
    }

    /// <summary>The shield goes up for <see cref="shieldcooldown"/> seconds; every use brings its own end, and no end is ever called off.</summary>
    public void energyshield()
    {
        if (!Use(ref isCooldown1, cooldownimage1, ref fill1)) return;
        if (shield != null) shield.SetActive(true);
        StartRoutine(nameof(SpeedDuration1));
        Audio?.Play(SoundNames.Shield);
        anim?.SetTrigger("reload");
    }

    /// <summary>The barrel bomb: one shot of the ability turret.</summary>
    public void BarrelBomb()
    {
        if (!Use(ref isCooldown2, cooldownimage2, ref fill2)) return;
        turret?.Shoot();
        Audio?.Play(SoundNames.BarrelBomb);
    }

    IEnumerator<float> SpeedDuration1()
    {
        yield return shieldcooldown;
        if (shield != null) shield.SetActive(false);
    }

    /// <summary>A recharging ability only blips; a ready one starts recharging from a full overlay.</summary>
    bool Use(ref bool flag, UIImage? image, ref float value)
    {
        if (flag)
        {
            Audio?.Play(SoundNames.Blip);
            return false;
        }
        flag = true;
        SetFill(image, ref value, 1);
        return true;
    }

    /// <summary>Shortens a recharge; a recharge under way runs at the new rate from the next frame. There is no lower bound (see <see cref="Recharge"/>).</summary>
    public void upgradedash(float dashreduce) => cooldown -= dashreduce;

    public void upgradeshield(float shieldreduce) => cooldown1 -= shieldreduce;

    public void upgradebarrel(float barrelreduce) => cooldown2 -= barrelreduce;

    /// <summary>The recharges, on game time: nothing moves while the game is paused.</summary>
    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (isCooldown) Recharge(ref isCooldown, cooldownimage, ref fill, cooldown, dt);
        if (isCooldown1) Recharge(ref isCooldown1, cooldownimage1, ref fill1, cooldown1, dt);
        if (isCooldown2) Recharge(ref isCooldown2, cooldownimage2, ref fill2, cooldown2, dt);
    }

    static void Recharge(ref bool flag, UIImage? image, ref float value, float time, float dt)
    {
        // Upgrades can take a recharge time to 0 or below: such an ability is simply ready again,
        // never divided by nothing and never locked.
        if (time <= 0)
        {
            SetFill(image, ref value, 0);
            flag = false;
            return;
        }
        float step = -1f / time;
        SetFill(image, ref value, value + step * dt);
        if (value <= 0)
        {
            SetFill(image, ref value, 0);
            flag = false;
        }
    }

    /// <summary>Stores a fill clamped to 0..1, as the overlay image does, and shows it on the image.</summary>
    static void SetFill(UIImage? image, ref float value, float to)
    {
        value = float.IsNaN(to) ? 0 : Math.Clamp(to, 0f, 1f);
        if (image != null) image.FillAmount = value;
    }

    /// <summary>The overlay fills of the dash, the shield and the barrel bomb: 1 just used, 0 ready.</summary>
    public float DashFill => fill;

    public float ShieldFill => fill1;

    public float BarrelFill => fill2;
}
