namespace Quarry.Engine.Persistence;

/// <summary>Reads a file whose length was checked into one array.</summary>
internal static class WholeRead
{
    /// <summary>
    /// The first <paramref name="length"/> bytes of <paramref name="fs"/>; fewer when the file got
    /// shorter since its length was read (the array is cut to what was there).
    /// </summary>
    public static byte[] Of(FileStream fs, long length)
    {
        var data = new byte[length];
        int read = 0;
        while (read < data.Length)
        {
            int n = fs.Read(data, read, data.Length - read);
            if (n == 0) break;
            read += n;
        }
        if (read < data.Length) Array.Resize(ref data, read);
        return data;
    }
}
