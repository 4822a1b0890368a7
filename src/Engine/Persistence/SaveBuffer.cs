namespace Quarry.Engine.Persistence;

/// <summary>
/// The bytes of one save moment's records, one after another in one growing array, so a save
/// hands the writer slices of one buffer instead of an array per file. Buffers are lent out by
/// <see cref="Rent"/> and come back with <see cref="Return"/> once the moment is on disk (or has
/// failed), so a game that saves often makes no new ones.
/// </summary>
/// <remarks>
/// A slice taken before the buffer grew still reads the old array, which keeps its bytes: growing
/// only copies forward. Nothing written into a buffer is changed afterwards until it is returned.
/// </remarks>
public sealed class SaveBuffer
{
    /// <summary>Buffers kept for reuse; more than this many lent at once are simply dropped when returned.</summary>
    const int Kept = 4;

    /// <summary>Room a new buffer starts with: a whole save of the map fits in it.</summary>
    public const int StartSize = 64 * 1024;

    /// <summary>Room of a buffer for one small file (the statistics, the area map's memory).</summary>
    public const int SmallSize = 4 * 1024;

    static readonly object gate = new();
    // Two pools, so a small file never takes (or makes) a buffer the size of a whole save.
    static readonly SaveBuffer?[] large = new SaveBuffer?[Kept], small = new SaveBuffer?[Kept];
    static int largeCount, smallCount;

    byte[] bytes;
    int length;

    /// <summary>An empty buffer of its own, outside the pool.</summary>
    public SaveBuffer(int capacity = 512) => bytes = new byte[Math.Max(16, capacity)];

    /// <summary>An empty buffer with room for about <paramref name="capacity"/> bytes, reused when one was returned.</summary>
    public static SaveBuffer Rent(int capacity = StartSize)
    {
        bool isSmall = capacity <= SmallSize;
        lock (gate)
        {
            var pool = isSmall ? small : large;
            ref int count = ref isSmall ? ref smallCount : ref largeCount;
            if (count > 0)
            {
                var b = pool[--count]!;
                pool[count] = null;
                return b;
            }
        }
        return new SaveBuffer(isSmall ? SmallSize : StartSize);
    }

    /// <summary>Gives the buffer back for a later save; nothing may read a slice of it afterwards.</summary>
    public void Return()
    {
        length = 0;
        bool isSmall = bytes.Length <= SmallSize;
        lock (gate)
        {
            var pool = isSmall ? small : large;
            ref int count = ref isSmall ? ref smallCount : ref largeCount;
            if (count < Kept && Array.IndexOf(pool, this, 0, count) < 0) pool[count++] = this;
        }
    }

    /// <summary>Bytes written since the buffer was rented or cleared.</summary>
    public int Length => length;

    /// <summary>Forgets what was written (slices taken before read garbage afterwards).</summary>
    public void Clear() => length = 0;

    /// <summary>Makes room for <paramref name="count"/> more bytes and returns them, counted as written.</summary>
    public Span<byte> Take(int count)
    {
        if (bytes.Length - length < count)
        {
            var grown = new byte[Math.Max(bytes.Length * 2, length + count)];
            bytes.AsSpan(0, length).CopyTo(grown);
            bytes = grown;
        }
        var span = bytes.AsSpan(length, count);
        length += count;
        return span;
    }

    /// <summary>Gives back the last <paramref name="count"/> bytes of a <see cref="Take"/> that needed less.</summary>
    public void Unwrite(int count) => length -= Math.Clamp(count, 0, length);

    /// <summary>The bytes written from <paramref name="start"/> to now.</summary>
    public ReadOnlyMemory<byte> Since(int start) => bytes.AsMemory(start, length - start);

    /// <summary>A copy of everything written.</summary>
    public byte[] ToArray() => bytes.AsSpan(0, length).ToArray();
}
