namespace Quarry.Game;

/// <summary>
/// The pause menu's About page: which version runs, where the saves are kept, the licences of the
/// parts the game ships, and the button that saves a replay of the game so far.
/// </summary>
public class AboutPage : Component
{
    public PauseMenu pauseMenu = null!;
    public SceneObject page = null!;
    public UIText folderText = null!;
    public UIText replayText = null!;

    /// <summary>Longest line of a path on the page before it is broken at a folder separator.</summary>
    public const int PathLine = 52;

    public void Open()
    {
        if (folderText != null) folderText.Text = "Saves: " + Wrap(Path.Combine(DataFolder.Path, "save"), PathLine);
        if (replayText != null) replayText.Text = "";
        pauseMenu?.ShowPage(page);
    }

    /// <summary>"Save a replay of this game": writes it and says where.</summary>
    public void SaveReplay()
    {
        string? path = ReplayFiles.Save(out string? error);
        if (replayText != null) replayText.Text = path != null ? "Replay saved: " + Wrap(path, PathLine) : "Not saved: " + error;
        Scene.FindInstance<audiomanager>()?.Play(SoundNames.Blip);
    }

    /// <summary>Breaks a long path at its separators so that each line stays within <paramref name="width"/> characters where it can.</summary>
    public static string Wrap(string path, int width)
    {
        if (path.Length <= width) return path;
        var text = new System.Text.StringBuilder(path.Length + 8);
        int lineStart = 0, lastBreak = -1;
        for (int i = 0; i < path.Length; i++)
        {
            char c = path[i];
            if (c is '/' or '\\') lastBreak = text.Length + 1;
            text.Append(c);
            if (text.Length - lineStart > width && lastBreak > lineStart)
            {
                text.Insert(lastBreak, '\n');
                lineStart = lastBreak + 1;
                lastBreak = -1;
            }
        }
        return text.ToString();
    }
}
