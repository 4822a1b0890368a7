using System.Formats.Nrbf;
using System.Reflection.Metadata;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Platform;

namespace Quarry.Engine.Persistence;

/// <summary>
/// Reads save files written in MS-NRBF with the framework's NrbfDecoder, which only parses records
/// and never loads types or runs code. Files are bounded in size before decoding, and every way a
/// damaged or hostile file can fail comes out as <see cref="InvalidDataException"/>, so callers
/// handle exactly two failures: <see cref="IOException"/> (and access errors) and damaged data.
/// A path that names anything but a regular file is refused before it is opened. Text taken from
/// the file (names, the decoder's words about them) is cleaned before it goes into a message.
/// </summary>
public static class SaveFileReader
{
    /// <summary>Largest save file accepted; the game's own files are a few hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Longest float array accepted in a record.</summary>
    public const int MaxArrayLength = 1024;

    // Class and library names of save records are short and flat; a name that needs more nodes
    // than this (generic arguments, nested arrays) is not one of ours.
    static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>Reads the file at <paramref name="path"/>: a record of class <paramref name="className"/> at its root.</summary>
    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is too large, damaged or holds something else.</exception>
    public static SavedObject ReadObject(string path, string className) => DecodeObject(ReadBounded(path), className);

    /// <summary>Reads the file at <paramref name="path"/>: a boxed Int32 at its root.</summary>
    /// <exception cref="IOException">The file is missing or cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is too large, damaged or holds something else.</exception>
    public static int ReadInt32(string path) => DecodeInt32(ReadBounded(path));

    /// <summary>Decodes a graph whose root must be a record of class <paramref name="className"/> (any library).</summary>
    public static SavedObject DecodeObject(byte[] data, string className)
    {
        var root = Decode(data);
        if (root is not ClassRecord record) throw new InvalidDataException($"The file holds {Describe(root)}, not a {className} record.");
        string name = NameOf(record);
        if (name != className) throw new InvalidDataException($"The file holds a {LogText.Clean(name)} record, not a {className} record.");
        return new SavedObject(record);
    }

    /// <summary>Decodes a graph whose root must be a boxed Int32.</summary>
    public static int DecodeInt32(byte[] data)
    {
        var root = Decode(data);
        if (root is PrimitiveTypeRecord<int> boxed) return boxed.Value;
        if (root is ClassRecord record && NameOf(record) == "System.Int32") return new SavedObject(record).GetInt32("m_value");
        throw new InvalidDataException($"The file holds {Describe(root)}, not an integer.");
    }

    /// <summary>The whole file, refusing anything larger than <see cref="MaxFileBytes"/>, or not a regular file, before reading it.</summary>
    public static byte[] ReadBounded(string path)
    {
        // Opening a pipe waits for a writer, maybe for ever; a device may never end.
        FileCheck.RequireFileOrNothing(path, "The save file");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // A pipe or socket has no length to bound the read by; no save file is one.
        if (!fs.CanSeek) throw new InvalidDataException("The save file is not a regular file.");
        long length = fs.Length;
        if (length > MaxFileBytes) throw new InvalidDataException($"The file is {length} bytes long; a save file has at most {MaxFileBytes}.");
        return WholeRead.Of(fs, length);
    }

    static SerializationRecord Decode(byte[] data)
    {
        if (data.Length > MaxFileBytes) throw new InvalidDataException($"The data is {data.Length} bytes long; a save file has at most {MaxFileBytes}.");
        if (!NrbfDecoder.StartsWithPayloadHeader(data)) throw new InvalidDataException("The file is not a serialized object graph.");
        try
        {
            using var ms = new MemoryStream(data, writable: false);
            return NrbfDecoder.Decode(ms, Options, leaveOpen: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damaged data through several exception types (serialization,
            // end of stream, unsupported records, bad UTF-8, bad names); to the game they are all
            // one thing: the file is unusable.
            throw new InvalidDataException("The file is damaged: " + LogText.Clean(e.Message, 300), e);
        }
    }

    internal static string NameOf(ClassRecord record)
    {
        try
        {
            return record.TypeName.FullName;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("The file's class name is damaged: " + LogText.Clean(e.Message, 300), e);
        }
    }

    static string Describe(SerializationRecord root) => root switch
    {
        ClassRecord c => "a " + LogText.Clean(NameOf(c)) + " record",
        ArrayRecord => "an array",
        _ => "a primitive value",
    };
}
