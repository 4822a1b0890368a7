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
    const int StartSize = 64 * 1024;

    static readonly object gate = new();
    static readonly SaveBuffer?[] pool = new SaveBuffer?[Kept];
    static int pooled;

    byte[] bytes;
    int length;

    /// <summary>An empty buffer of its own, outside the pool.</summary>
    public SaveBuffer(int capacity = 512) => bytes = new byte[Math.Max(16, capacity)];

    /// <summary>An empty buffer, reused when one was returned.</summary>
    public static SaveBuffer Rent()
    {
        lock (gate)
        {
            if (pooled > 0)
            {
                var b = pool[--pooled]!;
                pool[pooled] = null;
                return b;
            }
        }
        return new SaveBuffer(StartSize);
    }

    /// <summary>Gives the buffer back for a later save; nothing may read a slice of it afterwards.</summary>
    public void Return()
    {
        length = 0;
        lock (gate)
        {
            if (pooled < Kept && Array.IndexOf(pool, this, 0, pooled) < 0) pool[pooled++] = this;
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
