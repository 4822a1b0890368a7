namespace Quarry.Game;

/// <summary>Lays a slash over a switch's icon while the switch is off.</summary>
public class SwitchLook : Component
{
    public UIToggle toggle = null!;
    public SceneObject off = null!;

    protected override void OnFrame()
    {
        if (toggle == null || off == null) return;
        bool show = !toggle.IsOn;
        if (off.ActiveSelf != show) off.SetActive(show);
    }
}
