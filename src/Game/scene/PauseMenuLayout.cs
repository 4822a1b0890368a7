namespace Quarry.Game.Map;

/// <summary>
/// Lays out the pause menu's first page once every part of the game has added its button: the
/// buttons in the menu's agreed order, as one column that fits the window, in focus order too.
/// </summary>
public static class PauseMenuLayout
{
    /// <summary>The first page's buttons from the top; any other button follows them in the order it was made.</summary>
    public static readonly string[] Order =
    [
        "ResumeButton", "SettingsButton", "SoundButton", "MusicButton", "ControlsButton",
        "StatisticsButton", "AboutButton", "NewGameButton", "QuitButton",
    ];

    const float Top = 108, Bottom = 16, MaxStep = 82, Gap = 12, MaxHeight = 68;

    public static void Arrange(SceneObject mainPage)
    {
        var buttons = new List<SceneObject>();
        var t = mainPage.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.GetComponent<UIButton>() != null) buttons.Add(child);
        }
        var ordered = buttons.OrderBy(b => Array.IndexOf(Order, b.Name) is int i && i >= 0 ? i : Order.Length).ToList();
        float height = mainPage.Parent?.GetComponent<Widget>()?.Size.Y ?? 600;
        float step = ordered.Count > 0 ? Math.Min(MaxStep, (height - Top - Bottom + Gap) / ordered.Count) : MaxStep;
        for (int i = 0; i < ordered.Count; i++)
        {
            var w = ordered[i].GetComponent<Widget>()!;
            w.Position = new Vector2(w.Position.X, -Top - i * step);
            w.Size = new Vector2(w.Size.X, Math.Min(MaxHeight, step - Gap));
            w.FocusOrder = i;
        }
    }
}
