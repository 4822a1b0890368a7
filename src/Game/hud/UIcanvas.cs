namespace Quarry.Game;

/// <summary>The heads-up display: pause and resume, respawn, switches and the three abilities.</summary>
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

    public void Pause() { }

    public void Resume() { }
}
