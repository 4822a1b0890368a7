using System.Text.Json;
using System.Text.Json.Serialization;
using Quarry.Engine.Persistence;
using Quarry.Engine.Platform;

namespace Quarry.Game;

/// <summary>
/// The player's settings: the sound and music switches, the fullscreen choice and the advertising
/// unit identifiers. They live in a small JSON file in the data folder, beside the save folder and
/// apart from the saves; a missing file gives the defaults, a damaged one the defaults and one
/// error line.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Anything longer is not a settings file of ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    static GameSettings? current;
    static string? currentPath;

    /// <summary>The sound switch: every sound heard.</summary>
    public bool sound { get; set; } = true;

    /// <summary>The music switch.</summary>
    public bool music { get; set; } = true;

    /// <summary>Start the window in fullscreen.</summary>
    public bool fullscreen { get; set; }

    /// <summary>The advertising unit that shows rewarded advertisements.</summary>
    public string rewardedAdUnitId { get; set; } = HouseAdService.RewardedUnit;

    /// <summary>The advertising unit that shows interstitial advertisements.</summary>
    public string interstitialAdUnitId { get; set; } = HouseAdService.InterstitialUnit;

    /// <summary>The settings file of the current data folder.</summary>
    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>The settings of the current data folder, read from its file on first use (and again when the data folder changes).</summary>
    public static GameSettings Current
    {
        get
        {
            string path = FilePath;
            if (current == null || currentPath != path)
            {
                current = Load(path);
                currentPath = path;
            }
            return current;
        }
    }

    /// <summary>Reads a settings file. A missing file gives the defaults quietly; anything wrong with it gives the defaults and one error line.</summary>
    public static GameSettings Load(string path)
    {
        try
        {
            // A folder, pipe or device in the file's place is refused before anything opens it.
            FileCheck.RequireFileOrNothing(path, "The settings file");
            var info = new FileInfo(path);
            if (!info.Exists) return new GameSettings();
            // An empty length is also what pipes and devices report: never opened, so never waited on.
            if (info.Length == 0 || info.Length > MaxFileBytes) throw new InvalidDataException($"{info.Length} bytes is not the size of a settings file");
            var settings = JsonSerializer.Deserialize<GameSettings>(File.ReadAllBytes(path), json)
                ?? throw new InvalidDataException("it holds no settings");
            if (settings.rewardedAdUnitId == null || settings.interstitialAdUnitId == null)
                throw new InvalidDataException("an advertising unit is not named");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The settings file \"{path}\" is damaged ({e.Message}); the default settings are used.");
            return new GameSettings();
        }
    }

    /// <summary>Writes these settings to <see cref="FilePath"/> (or <paramref name="path"/>) in one piece; a failure is one error line.</summary>
    public void Save(string? path = null)
    {
        path ??= FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(this, json);
            AtomicFile.Write(path, s => s.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Error saving the settings \"{path}\": {e.Message}");
        }
    }

    /// <summary>Forgets the settings read so far, so the next <see cref="Current"/> reads the file again (a fresh start).</summary>
    public static void Forget()
    {
        current = null;
        currentPath = null;
    }
}
