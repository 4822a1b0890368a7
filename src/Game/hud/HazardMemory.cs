using System.Buffers;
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
        // A write of the file may still be on its way.
        SaveSystem.WaitForWrites();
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

    // The keys in file order and the file's text, kept from one write to the next.
    static readonly List<string> ordered = new();
    static readonly ArrayBufferWriter<byte> text = new(1024);
    static Utf8JsonWriter? writer;

    /// <summary>
    /// Writes the keys in one piece, behind the frame with the saves ({"seenHazards":[...]}, the
    /// keys in ordinal order); a failure is one error line.
    /// </summary>
    public static void Save(HashSet<string> seen)
    {
        ArgumentNullException.ThrowIfNull(seen);
        ordered.Clear();
        foreach (var key in seen) ordered.Add(key);
        ordered.Sort(StringComparer.Ordinal);
        text.ResetWrittenCount();
        var w = writer ??= new Utf8JsonWriter(text);
        w.Reset(text);
        w.WriteStartObject();
        w.WriteStartArray("seenHazards");
        for (int i = 0; i < ordered.Count; i++) w.WriteStringValue(ordered[i]);
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
        var buffer = SaveBuffer.Rent(SaveBuffer.SmallSize);
        text.WrittenSpan.CopyTo(buffer.Take(text.WrittenCount));
        var batch = new SaveBatch(1) { Failed = static e => Log.Error($"Error saving the area map \"{FilePath}\": {e.Message}") };
        SaveSystem.Writer.Enqueue(new SaveMoment().Add(batch.Add(KeptPath(), buffer.Since(0))).Keep(buffer));
    }

    static string? keptFolder, keptPath;

    static string KeptPath()
    {
        string folder = DataFolder.Path;
        if (!ReferenceEquals(folder, keptFolder))
        {
            keptPath = FilePath;
            keptFolder = folder;
        }
        return keptPath!;
    }
}
