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

    /// <summary>Registers the HUD, starts the music and shows every ability as ready.</summary>
    protected override void OnFirstFrame()
    {
        instance = this;
        Scene.FindInstance<audiomanager>()?.Play("GameMusic");
        if (cooldownimage != null) cooldownimage.FillAmount = 0;
        if (cooldownimage1 != null) cooldownimage1.FillAmount = 0;
        if (cooldownimage2 != null) cooldownimage2.FillAmount = 0;
    }

    /// <summary>Stops game time; frame code and sounds go on. Touches no field of the HUD.</summary>
    public void Pause()
    {
        var audio = Scene.FindInstance<audiomanager>();
        audio?.Play("click");
        audio?.Mute("tankpalet");
        Clock.TimeScale = 0;
    }

    /// <summary>Ends any number of pauses. The track noise is heard again only with the sound switch on (a scene without the switch counts as on).</summary>
    public void Resume()
    {
        var audio = Scene.FindInstance<audiomanager>();
        if (stoggle == null || stoggle.IsOn) audio?.Notmute("tankpalet");
        audio?.Play("blip");
        Clock.TimeScale = 1;
    }

    /// <summary>Takes <paramref name="dashreduce"/> seconds off the dash's recharge time; there is no lower bound.</summary>
    public void upgradedash(float dashreduce) => cooldown -= dashreduce;

    /// <summary>Takes <paramref name="shieldreduce"/> seconds off the energy shield's recharge time.</summary>
    public void upgradeshield(float shieldreduce) => cooldown1 -= shieldreduce;

    /// <summary>Takes <paramref name="barrelreduce"/> seconds off the barrel bomb's recharge time.</summary>
    public void upgradebarrel(float barrelreduce) => cooldown2 -= barrelreduce;
}
