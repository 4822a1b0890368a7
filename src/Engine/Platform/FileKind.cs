namespace Quarry.Engine.Platform;

/// <summary>What a path names, as far as reading or writing it goes.</summary>
public enum FileKind
{
    /// <summary>Nothing is there (or a link to nothing).</summary>
    Missing,

    /// <summary>A regular file, or a link to one.</summary>
    Regular,

    /// <summary>A folder, or a link to one.</summary>
    Directory,

    /// <summary>A named pipe, a device or a socket: opening it can wait for ever or never end.</summary>
    Special,
}
