namespace Quarry.Game;

/// <summary>
/// The area around a shop point: driving in puts the shop controls in place of the ability
/// buttons, repairs the tank and saves the game; driving out brings the abilities back.
/// </summary>
public class shopTriggerCollider : Component
{
    public SceneObject shop = null!;
    public SceneObject abilities = null!;
    public UIText biometext = null!;
    public Animator text = null!;

    /// <summary>The text the area message shows on the way in and out.</summary>
    public const string SavedText = "Saved!";

    protected override void OnTriggerEnter(SceneObject other)
    {
        var tank = other.GetComponent<handler>();
        if (tank == null) return;
        if (shop != null) shop.SetActive(true);
        if (abilities != null) abilities.SetActive(false);
        tank.Repair();
        GameManager.instance?.Save();
        if (biometext != null) biometext.Text = SavedText;
        if (text != null) text.SetTrigger("true");
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (other.GetComponent<handler>() == null) return;
        if (shop != null) shop.SetActive(false);
        if (abilities != null) abilities.SetActive(true);
        if (biometext != null) biometext.Text = SavedText;
    }
}
