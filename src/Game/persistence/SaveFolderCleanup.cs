using System.Text.RegularExpressions;

namespace Quarry.Game;

/// <summary>
/// Removes the temporary files that runs cut short left in the save folder: only regular files
/// (not links) whose names the game's own saves give their temporaries, so nothing else there is touched.
/// </summary>
public static partial class SaveFolderCleanup
{
    // "player.tmp", "commit.tmp", and a kind's count and item files ("enemy.count0.tmp", "mine012.tmp").
    [GeneratedRegex(@"^(player|commit|(enemy|mine|plant|isactive)(\.count)?[0-9]+)\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    // Beside the save folder: the statistics file's temporary and the journal's.
    [GeneratedRegex(@"^(stats\.json|commit)\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex DataTemporaryName();

    /// <summary>True when <paramref name="name"/> is a temporary file's name that a save of the game makes.</summary>
    public static bool IsOurTemporary(string name) => TemporaryName().IsMatch(name);

    /// <summary>True when <paramref name="name"/> is a temporary file's name that a write of the data folder's own files makes.</summary>
    public static bool IsOurDataTemporary(string name) => DataTemporaryName().IsMatch(name);

    /// <summary>Removes the stray temporaries in the save folder <paramref name="folder"/>; returns how many went.</summary>
    public static int RemoveStrayTemporaries(string folder) => RemoveStray(folder, IsOurTemporary);

    /// <summary>Removes the stray temporaries of the statistics in the data folder <paramref name="folder"/>; returns how many went.</summary>
    public static int RemoveStrayDataTemporaries(string folder) => RemoveStray(folder, IsOurDataTemporary);

    static int RemoveStray(string folder, Func<string, bool> ours)
    {
        int removed = 0;
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                if (!ours(Path.GetFileName(path))) continue;
                if (new FileInfo(path).LinkTarget != null || FileCheck.KindOf(path) != FileKind.Regular) continue;
                File.Delete(path);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Error removing temporary save files: " + e.Message);
        }
        if (removed > 0) Log.Info("Removed " + removed + " temporary save files left by an earlier run");
        return removed;
    }
}
