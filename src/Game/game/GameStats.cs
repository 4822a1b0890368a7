using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarry.Engine.Persistence;
using Quarry.Engine.Platform;

namespace Quarry.Game;

/// <summary>
/// What the player has done in this game, counted as it happens: time played, gold mined, rocks
/// broken, plants picked, units destroyed, deaths, and whether the victory has been shown. They
/// live in their own small JSON file beside the save folder (the save files stay as they are); a
/// missing file gives zeros, a damaged one zeros and one error line.
/// </summary>
public sealed class GameStats
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "stats.json";

    /// <summary>Anything longer is not a statistics file of ours.</summary>
    public const int MaxFileBytes = 16 * 1024;

    static readonly JsonSerializerOptions json = new()
    {
        WriteIndented = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>Seconds of game time played (a paused game does not count).</summary>
    public double secondsPlayed { get; set; }

    public long goldMined { get; set; }
    public long rocksBroken { get; set; }
    public long plantsPicked { get; set; }
    public long unitsDestroyed { get; set; }
    public long deaths { get; set; }

    /// <summary>Set once the victory screen has been shown: it shows once per game.</summary>
    public bool victoryShown { get; set; }

    /// <summary>The statistics file of the current data folder.</summary>
    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>Reads a statistics file: a missing one gives zeros quietly; anything wrong with it gives zeros and one error line.</summary>
    public static GameStats Load(string path)
    {
        try
        {
            FileCheck.RequireFileOrNothing(path, "The statistics file");
            var info = new FileInfo(path);
            if (!info.Exists) return new GameStats();
            if (info.Length == 0 || info.Length > MaxFileBytes) throw new InvalidDataException($"{info.Length} bytes is not the size of a statistics file");
            var stats = JsonSerializer.Deserialize<GameStats>(TextBytes.WithoutBom(File.ReadAllBytes(path)).Span, json)
                ?? throw new InvalidDataException("it holds no statistics");
            stats.Check();
            return stats;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The statistics file \"{LogText.Clean(path)}\" is damaged ({LogText.Clean(e.Message)}); the statistics start again from zero.");
            return new GameStats();
        }
    }

    // Counts only ever grow from zero: a negative or endless number is a damaged file.
    void Check()
    {
        if (!double.IsFinite(secondsPlayed) || secondsPlayed < 0) throw new InvalidDataException("secondsPlayed is " + secondsPlayed);
        if (goldMined < 0 || rocksBroken < 0 || plantsPicked < 0 || unitsDestroyed < 0 || deaths < 0)
            throw new InvalidDataException("a count is below zero");
    }


    /// <summary>The file's bytes for these numbers.</summary>
    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, json);

    // The file's text is made in one kept writer, so the timed writes make no garbage.
    static readonly ArrayBufferWriter<byte> text = new(512);
    static Utf8JsonWriter? writer;

    /// <summary>The bytes of <see cref="ToBytes"/>, written at the end of <paramref name="buffer"/>; their slice there.</summary>
    internal ReadOnlyMemory<byte> WriteTo(SaveBuffer buffer)
    {
        text.ResetWrittenCount();
        var w = writer ??= new Utf8JsonWriter(text, new JsonWriterOptions { Indented = json.WriteIndented });
        w.Reset(text);
        JsonSerializer.Serialize(w, this, json);
        w.Flush();
        int start = buffer.Length;
        text.WrittenSpan.CopyTo(buffer.Take(text.WrittenCount));
        return buffer.Since(start);
    }

    /// <summary>
    /// Reads and writes a set of numbers in memory, nothing on disk: the reader, and the serializer
    /// over a throwaway record into a writer of its own, are made and compiled on the thread that
    /// calls this (the start's building thread, the save warm-up) instead of in the first frame
    /// that reads the statistics or writes them (about 18 ms and 67 KB otherwise, in a frame of play).
    /// </summary>
    public static void WarmUp()
    {
        JsonSerializer.Deserialize<GameStats>(new GameStats().ToBytes(), json);
        var scratch = new ArrayBufferWriter<byte>(512);
        using var w = new Utf8JsonWriter(scratch, new JsonWriterOptions { Indented = json.WriteIndented });
        JsonSerializer.Serialize(w, new GameStats(), json);
    }

    static string? keptFolder, keptPath;

    /// <summary><see cref="FilePath"/>, made once for each data folder.</summary>
    internal static string KeptFilePath()
    {
        string folder = DataFolder.Path;
        if (!ReferenceEquals(folder, keptFolder))
        {
            keptPath = FilePath;
            keptFolder = folder;
        }
        return keptPath!;
    }

    public GameStats Copy() => (GameStats)MemberwiseClone();
}
