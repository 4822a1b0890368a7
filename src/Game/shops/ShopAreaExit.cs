namespace Quarry.Game;

/// <summary>Closes the shared buy panel when the tank drives out of a shop area, so no offer stays open away from its shop.</summary>
public sealed class ShopAreaExit : Component
{
    public SceneObject buyPanel = null!;

    protected override void OnTriggerExit(SceneObject other)
    {
        if (other.GetComponent<handler>() == null || buyPanel == null) return;
        buyPanel.SetActive(false);
    }
}
