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

    /// <summary>True from the tank's entry to its exit.</summary>
    public bool tankInside;

    /// <summary>True when the tank stands in one of the scene's shop areas.</summary>
    public static bool TankInAnyArea(Scene scene)
    {
        var areas = new List<shopTriggerCollider>();
        scene.FindAllInstances(areas);
        for (int i = 0; i < areas.Count; i++)
        {
            if (areas[i].tankInside) return true;
        }
        return false;
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        var tank = other.GetComponent<handler>();
        if (tank == null) return;
        tankInside = true;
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
        tankInside = false;
        if (shop != null) shop.SetActive(false);
        if (abilities != null) abilities.SetActive(true);
        if (biometext != null) biometext.Text = SavedText;
    }
}
