namespace Quarry.Game;

/// <summary>The low-health hint: at 30 health or less it pauses the game on the guide panel, once.</summary>
public class healthdetect : Component
{
    /// <summary>The health at or below which the hint shows.</summary>
    public const int Threshold = 30;

    public handler Handler = null!;
    public Animator anim = null!;
    public UIcanvas uicanvas = null!;
    public SceneObject goblin = null!;
    public UIText goblintext = null!;
    isactivetest isactive = null!;
    public string goblintexter = "";

    /// <summary>Armed as the hint shows: the tank takes no damage for a moment once the panel closes.</summary>
    public SafeTime? safe;

    protected override void OnFirstFrame() => isactive = GetComponent<isactivetest>()!;

    protected override void OnPhysicsStep()
    {
        if (Handler.currentHealth > Threshold || isactive == null || isactive.isActive != 1) return;
        if (anim != null) anim.SetTrigger("true");
        uicanvas.Pause();
        if (goblin != null) goblin.SetActive(true);
        if (goblintext != null) goblintext.Text = goblintexter;
        safe?.Arm();
        SceneObject.SetActive(false);
    }
}
