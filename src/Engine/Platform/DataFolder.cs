namespace Quarry.Engine.Platform;

/// <summary>The per-user folder where the game keeps its persistent data (saves live under it).</summary>
public static class DataFolder
{
    static string? path;

    /// <summary>
    /// The persistent data folder, without a trailing separator. Defaults to the platform's
    /// per-user data folder followed by "Quarry" (for example ~/.local/share/Quarry).
    /// </summary>
    public static string Path
    {
        get => path ??= Default();
        set => path = value.TrimEnd('/', '\\');
    }

    /// <summary>The platform's default location.</summary>
    public static string Default()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(root, "Quarry");
    }
}
