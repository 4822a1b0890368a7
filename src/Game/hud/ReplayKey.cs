namespace Quarry.Game;

/// <summary>
/// F9 saves a replay of the game so far into the data folder's replay folder and says where for a
/// few seconds of real time (the game may be paused meanwhile).
/// </summary>
public class ReplayKey : Component
{
    /// <summary>The notice at the top of the screen; hidden again after <see cref="showSeconds"/>.</summary>
    public UIText notice = null!;

    public SceneObject noticePanel = null!;

    public float showSeconds = 5f;

    float shownFor = -1;

    protected override void OnFrame()
    {
        if (Scene.Input.WentDown(Key.F9)) Save();
        if (shownFor < 0) return;
        shownFor += Clock.UnscaledDeltaTime;
        if (shownFor >= showSeconds) Hide();
    }

    public void Save()
    {
        string? path = ReplayFiles.Save(out string? error);
        if (notice == null) return;
        notice.Text = path != null ? "Replay saved: " + AboutPage.Wrap(path, 70) : "Replay not saved: " + error;
        noticePanel?.SetActive(true);
        shownFor = 0;
    }

    void Hide()
    {
        shownFor = -1;
        // The words go with the notice, so what it said last does not linger in the game's state.
        if (notice != null) notice.Text = "";
        noticePanel?.SetActive(false);
    }
}
