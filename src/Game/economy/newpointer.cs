namespace Quarry.Game;

/// <summary>
/// The gold hint: the first time the gold is 100 or more it pauses on the guide panel and turns the
/// mine pointer into the builder pointer, once. Drill hits pay 5 and enemies pay odd amounts, so gold
/// seldom rests on exactly 100: the hint looks for the threshold, not the number.
/// </summary>
public class newpointer : Component
{
    /// <summary>The gold from which the hint shows.</summary>
    public const int Amount = 100;

    public goldbar goldbar = null!;
    public UIcanvas uicanvas = null!;
    public SceneObject goblin = null!;
    public Animator anim = null!;
    public SceneObject minecompass = null!;
    public SceneObject buildercompass = null!;
    public UIText goblintext = null!;
    public string goblintexter = "";

    protected override void OnPhysicsStep()
    {
        if (goldbar.gold < Amount) return;
        if (anim != null) anim.SetTrigger("true");
        uicanvas.Pause();
        if (goblin != null) goblin.SetActive(true);
        if (minecompass != null) minecompass.SetActive(false);
        if (buildercompass != null) buildercompass.SetActive(true);
        if (goblintext != null) goblintext.Text = goblintexter;
        SceneObject.SetActive(false);
    }
}
