namespace Quarry.Engine.Persistence;

/// <summary>The bytes of a text file the player may have edited.</summary>
public static class TextBytes
{
    /// <summary>The bytes after a leading UTF-8 byte order mark (EF BB BF), which many editors write; all of them without one.</summary>
    public static ReadOnlyMemory<byte> WithoutBom(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;
    }
}
