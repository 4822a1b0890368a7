namespace Quarry.Game;

/// <summary>The hub of the player's tank: joystick to drive, health, damage and death, progress counters, the player's save and load.</summary>
public class handler : Component
{
    public UIJoystick js = null!;
    controller controller = null!;
    public goldbar goldbar = null!;
    public drill Drill = null!;
    public healthbar healthbar = null!;
    public int maxHealth = 100;
    public int currentHealth;
    public shake Shake = null!;
    public healthcolor healthColor = null!;
    public Animator anim = null!;
    public Animator health = null!;
    public UIcanvas uicanvas = null!;
    public SceneObject diedpanel = null!;
    public SpriteRenderer tankspriterenderer = null!;
    public Sprite[] tanksprite = [];
    public int spritenumber;
    public int swarmerskinnumber;
    public SpriteRenderer[] swarmer = [];
    public Sprite? swarmerskin;
    public int shieldnumber;
    public Animator shieldanim = null!;
    public int goldenbombnumber;
    public Turret[] bomberbomb = [];
    public SceneObject? goldenbombs;
    public UIText goldenbombtext = null!;
    public SceneObject Goldbombshop = null!;
    public SceneObject Goldbombshop2 = null!;

    internal controller Controller => controller;

    public void TakeDamage(int damage) { }

    public void Repair() { }

    public void upgradehealth(int healthpoint) { }

    public void TankLevel() { }

    public void Swarmerskin() { }

    public void Checkhealth() { }

    public void Supershield() { }

    public void SavePlayer() { }

    public void LoadPlayer() { }

    public void LateStart() { }
}
