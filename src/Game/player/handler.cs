using System.Globalization;

namespace Quarry.Game;

/// <summary>The hub of the player's tank: joystick to drive, health, damage and death, progress counters, the player's save and load.</summary>
public class handler : Component
{
    /// <summary>Half the stick's travel: inside it an axis counts as 0, beyond it the raw value passes.</summary>
    const float DeadZone = 0.5f;

    public UIJoystick js = null!;
    controller controller = null!;
    public goldbar goldbar = null!;
    public drill Drill = null!;

    /// <summary>The spell after the low-health hint in which nothing hurts the tank.</summary>
    public SafeTime? safe;
    public healthbar healthbar = null!;
    public int maxHealth = 100;

    /// <summary>May go below 0 and, through the super shield, up to 10 above the maximum.</summary>
    public int currentHealth;

    /// <summary>Found in <see cref="LateStart"/> on the object tagged "screen".</summary>
    public shake Shake = null!;

    public healthcolor healthColor = null!;

    /// <summary>The tank's animator; receives "move".</summary>
    public Animator anim = null!;

    /// <summary>The health display's animator; receives "green".</summary>
    public Animator health = null!;

    public UIcanvas uicanvas = null!;
    public SceneObject diedpanel = null!;
    public SpriteRenderer tankspriterenderer = null!;

    /// <summary>Tank bodies by level; 0 to 4 are shown.</summary>
    public Sprite[] tanksprite = [];

    /// <summary>The tank level; saved as its level.</summary>
    public int spritenumber;

    /// <summary>1 while the swarmer skin is on.</summary>
    public int swarmerskinnumber;

    public SpriteRenderer[] swarmer = [];
    public Sprite? swarmerskin;

    /// <summary>1 or more while the super shield is on.</summary>
    public int shieldnumber;

    /// <summary>The super-shield effect; receives "true".</summary>
    public Animator shieldanim = null!;

    /// <summary>Golden bombs earned toward 5.</summary>
    public int goldenbombnumber;

    public Turret[] bomberbomb = [];
    public SceneObject? goldenbombs;
    public UIText goldenbombtext = null!;

    /// <summary>Shown until golden bombs are unlocked.</summary>
    public SceneObject Goldbombshop = null!;

    /// <summary>Shown once golden bombs are unlocked.</summary>
    public SceneObject Goldbombshop2 = null!;

    internal controller Controller => controller;

    audiomanager? Audio => Scene.FindInstance<audiomanager>();

    /// <summary>The looping track noise exists from the start but stays silent until the tank moves.</summary>
    protected override void OnCreate()
    {
        var audio = Audio;
        audio?.Play(SoundNames.TrackNoise);
        audio?.disable(SoundNames.TrackNoise);
        controller = GetComponent<controller>()!;
        currentHealth = maxHealth;
        healthbar.SetMaxHealth(maxHealth);
    }

    protected override void OnFirstFrame() => Schedule("LateStart", 0f);

    /// <summary>Runs after the first frame; the follow-ups at 0.1 s come after the game manager's load pass and act on the loaded values.</summary>
    public void LateStart()
    {
        Shake = Scene.FindByTag("screen")?.GetComponent<shake>()!;
        Schedule("Checkhealth", 0.1f);
        Schedule("Swarmerskin", 0.1f);
        ScheduleRepeating("Supershield", 0f, 5f);
    }

    /// <summary>Joystick to drive, each axis with its dead zone; the track noise ends the frame on only while the stick pushes forward or back.</summary>
    protected override void OnFrame()
    {
        var audio = Audio;
        var stick = js.Value;
        float h = stick.X, v = stick.Y;
        float steering = 0f, acceleration = 0f;
        if (h >= DeadZone || h <= -DeadZone)
        {
            audio?.enable(SoundNames.TrackNoise);
            steering = h;
        }
        if (v >= DeadZone || v <= -DeadZone)
        {
            audio?.enable(SoundNames.TrackNoise);
            acceleration = v;
            anim.SetTrigger("move");
        }
        controller.accelerationInput = acceleration;
        controller.steeringInput = steering;
        if (v >= -DeadZone && v <= DeadZone) audio?.disable(SoundNames.TrackNoise);
    }

    /// <summary>
    /// Hit feedback, then the health, then the death if health is at 0 or below. There is no
    /// destroyed state: every such call runs the death again.
    /// </summary>
    public void TakeDamage(int damage)
    {
        if (safe != null && safe.IsSafe) return;
        if (Shake != null) Shake.camshake();
        healthColor.color();
        // Every call at 0 or below runs the death again; the statistics count the one that ends the tank.
        if (currentHealth > 0 && Saturating.Subtract(currentHealth, damage) <= 0) Statistics.Of(this)?.Died();
        currentHealth = Saturating.Subtract(currentHealth, damage);
        healthbar.SetHealth(currentHealth);
        var audio = Audio;
        if (GameRandom.Range(1, 3) == 2) audio?.Play(SoundNames.Damaged1);
        else audio?.Play(SoundNames.Damaged);
        if (currentHealth <= 0) PadRumble.Blast(Scene);
        else PadRumble.Hit(Scene);
        if (currentHealth <= 0)
        {
            audio?.Play(SoundNames.PlayerDeath);
            uicanvas.Pause();
            diedpanel.SetActive(true);
            GameManager.instance?.Test();
        }
    }

    public void Repair()
    {
        currentHealth = maxHealth;
        healthbar.SetMaxHealth(maxHealth);
        health.SetTrigger("green");
    }

    /// <summary>Raises the maximum only; the health itself waits for the next repair (the bar shows the new maximum meanwhile).</summary>
    public void upgradehealth(int healthpoint)
    {
        maxHealth = Saturating.Add(maxHealth, healthpoint);
        healthbar.SetMaxHealth(maxHealth);
    }

    /// <summary>Shows the body of the tank level; levels outside 0 to 4 keep the body shown.</summary>
    public void TankLevel()
    {
        if (spritenumber >= 0 && spritenumber <= 4 && spritenumber < tanksprite.Length)
            tankspriterenderer.Sprite = tanksprite[spritenumber];
    }

    /// <summary>Applies the swarmer skin and, from 5 golden bombs on, arms the bomber turrets with them.</summary>
    public void Swarmerskin()
    {
        if (swarmerskinnumber == 1)
        {
            for (int i = 0; i < swarmer.Length; i++) swarmer[i].Sprite = swarmerskin;
        }
        if (goldenbombnumber >= 5)
        {
            for (int i = 0; i < bomberbomb.Length; i++)
            {
                bomberbomb[i].bulletPrefab = goldenbombs;
                bomberbomb[i].Repool();
            }
            Goldbombshop.SetActive(false);
            Goldbombshop2.SetActive(true);
            // The ordinary bullets' holder; already gone after an earlier unlock.
            Scene.Destroy(Scene.FindByTag("ObjectPool_bullet"));
        }
        goldenbombtext.Text = goldenbombnumber.ToString(CultureInfo.InvariantCulture) + "/5";
    }

    public void Checkhealth() => healthbar.SetHealth(currentHealth);

    /// <summary>Every 5 s while the super shield is on: 10 health back unless already above the maximum, and the shield shows.</summary>
    public void Supershield()
    {
        if (shieldnumber <= 0) return;
        if (currentHealth <= maxHealth)
        {
            currentHealth = Saturating.Add(currentHealth, 10);
            healthbar.SetHealth(currentHealth);
            health.SetTrigger("green");
        }
        shieldanim.SetTrigger("true");
    }

    /// <summary>A save ends any boost or oil slow-down at once, so the file holds the normal speed.</summary>
    public void SavePlayer()
    {
        controller.accelerationFactor = controller.normalspeed;
        SaveSystem.SavePlayer(this, controller, goldbar, uicanvas, Drill);
    }

    /// <summary>Reads the player file; without one nothing changes. Sprites, bar and skin follow from the game manager and the 0.1 s follow-ups.</summary>
    public void LoadPlayer()
    {
        var data = SaveSystem.LoadPlayer();
        if (data == null) return;
        Apply(data);
    }

    /// <summary>Copies a player record; the saved position is not applied, and a cool-down counts as running only when stored as 1.</summary>
    internal void Apply(PlayerData data)
    {
        maxHealth = data.maxhealth;
        currentHealth = data.currenthealth;
        controller.normalspeed = data.normalspeed;
        controller.accelerationFactor = data.speed;
        spritenumber = data.tanklevel;
        controller.rotationAngle = data.playerrotation;
        if (Drill != null) Drill.damage = data.drillspeed;
        swarmerskinnumber = data.swarmerskinison;
        goldenbombnumber = data.goldenbombnum;
        shieldnumber = data.supershield;
        if (goldbar != null) goldbar.gold = data.gold;
        if (uicanvas != null)
        {
            uicanvas.isCooldown = data.isCooldown == 1;
            uicanvas.cooldown = data.cooldown;
            uicanvas.isCooldown1 = data.isCooldown1 == 1;
            uicanvas.cooldown1 = data.cooldown1;
            uicanvas.isCooldown2 = data.isCooldown2 == 1;
            uicanvas.cooldown2 = data.cooldown2;
        }
    }
}
