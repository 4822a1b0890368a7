using System.Text.Json;
using Quarry.Engine.Persistence;

namespace Quarry.Game;

/// <summary>
/// Which hazards the tank has come near, for the area map: a small file of its own in the data
/// folder (beside the statistics, apart from the saves). A missing file remembers nothing; a
/// damaged one remembers nothing and gives one error line.
/// </summary>
public static class HazardMemory
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "areamap.json";

    const int MaxFileBytes = 64 * 1024;

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>The hazard keys ("acid0", "mine3", "oil1") remembered in the file.</summary>
    public static HashSet<string> Load()
    {
        var seen = new HashSet<string>();
        string path = FilePath;
        try
        {
            FileCheck.RequireFileOrNothing(path, "The area map file");
            var info = new FileInfo(path);
            if (!info.Exists) return seen;
            if (info.Length == 0 || info.Length > MaxFileBytes) throw new InvalidDataException($"{info.Length} bytes is not the size of an area map file");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("seenHazards", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("it holds no list of hazards");
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 and < 40 } key) seen.Add(key);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The area map file \"{path}\" is damaged ({e.Message}); the map shows no hazards seen before.");
            seen.Clear();
        }
        return seen;
    }

    /// <summary>Writes the keys in one piece; a failure is one error line.</summary>
    public static void Save(IEnumerable<string> seen)
    {
        string path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(new { seenHazards = seen.Order(StringComparer.Ordinal).ToArray() });
            AtomicFile.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Error saving the area map \"{path}\": {e.Message}");
        }
    }
}
