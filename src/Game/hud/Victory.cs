namespace Quarry.Game;

/// <summary>
/// The victory screen over the paused game, once both bosses are destroyed: what the game took,
/// in numbers, and Continue, which goes back to free play.
/// </summary>
public class Victory : Component
{
    public UIcanvas uicanvas = null!;

    /// <summary>The screen itself ("VictoryPanel").</summary>
    public SceneObject panel = null!;

    /// <summary>Shown once the game is paused; its rows fill themselves as it shows.</summary>
    public void Show(Statistics from)
    {
        if (panel == null || panel.ActiveSelf) return;
        uicanvas?.Pause();
        Scene.FindInstance<audiomanager>()?.Play(SoundNames.Purchase);
        panel.SetActive(true);
    }

    /// <summary>"VictoryContinue": free play goes on.</summary>
    public void Continue()
    {
        if (panel == null || !panel.ActiveSelf) return;
        panel.SetActive(false);
        uicanvas?.Resume();
    }

    /// <summary>Whether the screen is up.</summary>
    public bool IsShown => panel != null && panel.ActiveSelf;
}
