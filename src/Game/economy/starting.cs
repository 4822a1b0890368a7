namespace Quarry.Game;

/// <summary>
/// The start trigger: once the enemy unit it names is gone and the tank touches it, the opening is
/// over: the tank is repaired, the game pauses on the guide panel and the pointers come on.
/// </summary>
public class starting : Component
{
    public SceneObject enemy = null!;
    public handler handler = null!;
    public UIcanvas uicanvas = null!;
    public SceneObject goblin = null!;
    public Animator anim = null!;
    public SceneObject gemshop = null!;
    public SceneObject compasses = null!;
    public SceneObject compass = null!;
    public SceneObject minecompass = null!;
    public SceneObject buildercompass = null!;
    public SceneObject gemhide = null!;
    public SceneObject enemycompass = null!;
    public UIText goblintext = null!;
    public string goblintexter = "";

    protected override void OnContactEnter(SceneObject other)
    {
        if (!other.CompareTag("Player")) return;
        // A destroyed unit's object counts as gone.
        if (enemy != null && enemy.ActiveSelf) return;
        handler.Repair();
        if (anim != null) anim.SetTrigger("true");
        uicanvas.Pause();
        Show(goblin, true);
        Show(minecompass, true);
        Show(buildercompass, true);
        Show(enemycompass, true);
        Show(compasses, false);
        Show(compass, true);
        Show(gemshop, true);
        Show(gemhide, false);
        if (goblintext != null) goblintext.Text = goblintexter;
        SceneObject.SetActive(false);
    }

    static void Show(SceneObject obj, bool on)
    {
        if (obj != null) obj.SetActive(on);
    }
}
