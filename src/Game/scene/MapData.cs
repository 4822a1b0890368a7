using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Quarry.Engine.Platform;

namespace Quarry.Game.Map;

/// <summary>
/// The map file the game was shipped with (content/map.json beside the executable), read once and
/// checked as a whole before anything is built from it: a wrong entry is one error that names it.
/// </summary>
public static partial class MapData
{
    /// <summary>Larger than any map worth playing; a bigger file is not read.</summary>
    public const long MaxBytes = 16 << 20;

    static readonly object gate = new();
    static MapFile? current;

    /// <summary>Where the game looks for its map.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "map.json");

    /// <summary>The map the builders read: the shipped file, loaded the first time it is asked for, or the one set here.</summary>
    public static MapFile Current
    {
        get
        {
            lock (gate) return current ??= Load(DefaultPath);
        }
        set
        {
            lock (gate) current = value;
        }
    }

    static readonly JsonSerializerOptions options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new PointConverter() },
        // The records described at build time: the read at start needs no reflection over them.
        TypeInfoResolver = MapJsonContext.Default,
    };

    /// <summary>Reads and checks a map file.</summary>
    /// <exception cref="MapFileException">The file cannot be read or is wrong.</exception>
    public static MapFile Load(string path)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            // A pipe or a device at the map's name would block the read for ever: only a file is read.
            switch (FileCheck.KindOf(path))
            {
                case FileKind.Missing: throw new MapFileException($"{path}: the map file is missing");
                case FileKind.Directory: throw new MapFileException($"{path}: the map file is a folder");
                case FileKind.Special: throw new MapFileException($"{path}: the map file is not a regular file (a pipe, a device or a socket)");
            }
            var info = new FileInfo(path);
            if (!info.Exists) throw new MapFileException($"{path}: the map file is missing");
            if (info.Length > MaxBytes) throw new MapFileException($"{path}: the map file is larger than {MaxBytes >> 20} MiB");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MapFileException($"{path}: cannot read the map file: {e.Message}");
        }
        return Parse(text, name);
    }

    /// <summary>Reads and checks a map from its text; <paramref name="source"/> names it in the error.</summary>
    /// <exception cref="MapFileException">The text is not a whole, sound map.</exception>
    public static MapFile Parse(string json, string source)
    {
        MapFile? map;
        try
        {
            map = JsonSerializer.Deserialize<MapFile>(json, options);
        }
        catch (JsonException e)
        {
            string where = e.Path ?? "";
            // An unknown field is named in the message; the entry is the object that holds it.
            if (Unknown().Match(e.Message) is { Success: true } unknown && where.EndsWith("." + unknown.Groups[1].Value, StringComparison.Ordinal))
                where = where[..^(unknown.Groups[1].Value.Length + 1)];
            throw new MapFileException($"{source}: {Entry(where)}: {Plain(e)}");
        }
        if (map == null) throw new MapFileException($"{source}: the file holds no map");
        MapCheck.Check(map, source);
        return map;
    }

    /// <summary>The map as the file writes it.</summary>
    public static string Write(MapFile map) => JsonSerializer.Serialize(map, options);

    static string Entry(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return "the map";
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;
    }

    static string Plain(JsonException e)
    {
        string m = e.Message;
        if (Missing().Match(m) is { Success: true } missing) return "missing field " + missing.Groups[1].Value.Replace('\'', '"');
        if (Unknown().Match(m) is { Success: true } unknown) return $"unknown field \"{unknown.Groups[1].Value}\"";
        if (Null().IsMatch(m)) return "a value is missing (null)";
        if (e.InnerException is { } inner && e.Message.Contains("could not be converted", StringComparison.Ordinal)) return "wrong kind of value: " + inner.Message;
        if (m.Contains("could not be converted", StringComparison.Ordinal)) return "wrong kind of value";
        if (m.StartsWith("expected", StringComparison.Ordinal)) return m;
        int cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        return "not valid JSON: " + (cut > 0 ? m[..cut] : m);
    }

    [GeneratedRegex("missing required properties,? including:? (.*?)\\.?$")]
    private static partial Regex Missing();

    [GeneratedRegex("The JSON property '([^']*)' could not be mapped")]
    private static partial Regex Unknown();

    [GeneratedRegex("null", RegexOptions.IgnoreCase)]
    private static partial Regex Null();
}
