using System.Text.Json;
using System.Text.Json.Serialization;
using Quarry.Engine.Persistence;
using Quarry.Engine.Platform;

namespace Quarry.Game;

/// <summary>
/// The player's settings: the sound and music switches and volumes, the comfort options (screen
/// shake, reduced flashes, rumble), fullscreen and the window's size, the key bindings and the
/// advertising unit identifiers. They live in a small JSON file in the data folder, beside the save
/// folder and apart from the saves; a missing file gives the defaults, a file that is not a JSON
/// object the defaults and one error line, and a damaged entry its own default with one error line,
/// the rest kept.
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
    static string? currentFolder;

    /// <summary>The sound switch: every sound heard.</summary>
    public bool sound { get; set; } = true;

    /// <summary>The music switch.</summary>
    public bool music { get; set; } = true;

    /// <summary>Start the window in fullscreen.</summary>
    public bool fullscreen { get; set; }

    /// <summary>The sound effects' volume slider, 0 to 100 (per cent).</summary>
    public int soundVolume { get; set; } = 100;

    /// <summary>The music's volume slider, 0 to 100 (per cent).</summary>
    public int musicVolume { get; set; } = 100;

    /// <summary>The view shakes on hits, blasts and the tank's destruction.</summary>
    public bool screenShake { get; set; } = true;

    /// <summary>Hit tints and the death flash softened.</summary>
    public bool reducedFlashes { get; set; }

    /// <summary>The gamepad rumbles on hits, blasts and gold.</summary>
    public bool rumble { get; set; } = true;

    /// <summary>The window's size when not in fullscreen, in pixels; 0 by 0 fits it to the display.</summary>
    public int windowWidth { get; set; }

    /// <inheritdoc cref="windowWidth"/>
    public int windowHeight { get; set; }

    /// <summary>The window sizes the settings page offers, the first fitted to the display.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(0, 0), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (1024, 768), (800, 600)];

    /// <summary>Which keys do what.</summary>
    [JsonIgnore]
    public KeyBindings Bindings { get; } = new();

    /// <summary>The bindings as the file keeps them.</summary>
    [JsonPropertyName("bindings")]
    public Dictionary<string, string[]> BindingNames => Bindings.ToNames();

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
            // Asked for often (the comfort options at every shake and flash): no path is made unless the folder changed.
            string folder = DataFolder.Path;
            if (current == null || !ReferenceEquals(folder, currentFolder))
            {
                string path = FilePath;
                if (current == null || currentPath != path) current = Load(path);
                currentPath = path;
                currentFolder = folder;
            }
            return current;
        }
    }

    /// <summary>
    /// Reads a settings file. A missing file gives the defaults quietly; a file that cannot be read
    /// or is not a JSON object gives the defaults and one error line; a damaged entry gives that
    /// entry's default and one error line naming it, and the rest is kept.
    /// </summary>
    public static GameSettings Load(string path)
    {
        JsonDocument doc;
        try
        {
            // A folder, pipe or device in the file's place is refused before anything opens it.
            FileCheck.RequireFileOrNothing(path, "The settings file");
            var info = new FileInfo(path);
            if (!info.Exists) return new GameSettings();
            // An empty length is also what pipes and devices report: never opened, so never waited on.
            if (info.Length == 0 || info.Length > MaxFileBytes) throw new InvalidDataException($"{info.Length} bytes is not the size of a settings file");
            doc = JsonDocument.Parse(TextBytes.WithoutBom(File.ReadAllBytes(path)), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                doc.Dispose();
                throw new InvalidDataException("it holds no settings");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The settings file \"{LogText.Clean(path)}\" is damaged ({LogText.Clean(e.Message)}); the default settings are used.");
            return new GameSettings();
        }
        using (doc)
        {
            var settings = new GameSettings();
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                string? why = settings.Read(entry);
                if (why != null) Log.Error($"The settings file \"{LogText.Clean(path)}\": \"{LogText.Clean(entry.Name, 40)}\" {LogText.Clean(why, 200)}; its default is used.");
            }
            return settings;
        }
    }

    // One entry of the file; null when it was taken, else what is wrong with it. Unknown names are let through.
    string? Read(JsonProperty entry)
    {
        var v = entry.Value;
        switch (entry.Name)
        {
            case "sound": return Bool(v, b => sound = b);
            case "music": return Bool(v, b => music = b);
            case "fullscreen": return Bool(v, b => fullscreen = b);
            case "screenShake": return Bool(v, b => screenShake = b);
            case "reducedFlashes": return Bool(v, b => reducedFlashes = b);
            case "rumble": return Bool(v, b => rumble = b);
            case "soundVolume": return Whole(v, 0, 100, n => soundVolume = n);
            case "musicVolume": return Whole(v, 0, 100, n => musicVolume = n);
            case "windowWidth": return WindowSide(v, 800, n => windowWidth = n);
            case "windowHeight": return WindowSide(v, 450, n => windowHeight = n);
            case "rewardedAdUnitId": return Text(v, t => rewardedAdUnitId = t);
            case "interstitialAdUnitId": return Text(v, t => interstitialAdUnitId = t);
            case "bindings": return ReadBindings(v);
        }
        return null;
    }

    static string? Bool(JsonElement v, Action<bool> set)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "is not true or false";
        set(v.GetBoolean());
        return null;
    }

    static string? Whole(JsonElement v, int min, int max, Action<int> set)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max) return $"is not a whole number from {min} to {max}";
        set(n);
        return null;
    }

    // 0 (fitted to the display) or a size the window can have.
    static string? WindowSide(JsonElement v, int min, Action<int> set)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n == 0)
        {
            set(0);
            return null;
        }
        return Whole(v, min, 16384, set);
    }

    static string? Text(JsonElement v, Action<string> set)
    {
        if (v.ValueKind != JsonValueKind.String) return "is not a name";
        set(v.GetString()!);
        return null;
    }

    // The actions the file names are read after clearing them all, so keys can swap between
    // actions; an action whose keys are damaged gets its default keys that are still free.
    string? ReadBindings(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) return "is not a list of actions and their keys";
        var named = new List<(GameAction Action, JsonElement Keys)>();
        foreach (var p in v.EnumerateObject())
        {
            if (Enum.TryParse(p.Name, ignoreCase: false, out GameAction action) && Enum.IsDefined(action) && char.IsLetter(p.Name[0])) named.Add((action, p.Value));
        }
        foreach (var (action, _) in named) Bindings.Clear(action);
        var problems = new List<string>();
        foreach (var (action, keys) in named)
        {
            string? error = null;
            if (keys.ValueKind != JsonValueKind.Array) error = "is not a list of keys";
            else
            {
                var names = new List<string>();
                foreach (var k in keys.EnumerateArray()) names.Add(k.ValueKind == JsonValueKind.String ? k.GetString()! : k.ToString());
                Bindings.TrySetFromNames(action, names, out error);
            }
            if (error == null) continue;
            Bindings.SetDefaultWhereFree(action);
            problems.Add($"{action}: {error}");
        }
        return problems.Count == 0 ? null : $"has damaged keys ({string.Join("; ", problems)})";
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
        currentFolder = null;
    }
}
