using Quarry.Engine.Platform;

namespace Quarry.Engine.Persistence;

public static partial class AtomicFile
{
    /// <summary>Files replaced per round: their temporary files are open together until flushed.</summary>
    const int Round = 64;

    /// <summary>
    /// Replaces several files, each as a whole or not at all, in the order given, as if by
    /// <see cref="Write(string, byte[])"/> one after another: the renames go in that order and each
    /// comes after its content is on the disk. The contents are flushed side by side first (the
    /// disk then takes many in one go), which is what makes this faster than one file at a time.
    /// The first failure leaves the files before it replaced and it and the ones after as they
    /// were, and is thrown.
    /// </summary>
    /// <exception cref="IOException">The folder is missing, the disk is full, a file is in use, or similar.</exception>
    public static void Write(IReadOnlyList<(string Path, byte[] Content)> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var streams = new FileStream?[Math.Min(Round, files.Count)];
        var failures = new Exception?[streams.Length];
        for (int start = 0; start < files.Count; start += Round)
        {
            int count = Math.Min(Round, files.Count - start);
            Array.Clear(streams);
            Array.Clear(failures);
            try
            {
                int opened = Open(files, start, count, streams, failures);
                Parallel.For(0, opened, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
                {
                    if (failures[i] != null) return;
                    try
                    {
                        streams[i]!.Flush(flushToDisk: true);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        failures[i] = e;
                    }
                });
                Close(streams, failures, opened);
                int failed = Commit(files, start, count, failures);
                if (failed >= 0)
                {
                    for (int i = failed; i < count; i++) TryDelete(files[start + i].Path + TempSuffix);
                    throw failures[failed]!;
                }
            }
            finally
            {
                foreach (var s in streams) s?.Dispose();
            }
        }
    }

    // Writes the temporary files of one round until the first that fails; returns how many are open.
    static int Open(IReadOnlyList<(string Path, byte[] Content)> files, int start, int count, FileStream?[] streams, Exception?[] failures)
    {
        for (int i = 0; i < count; i++)
        {
            var (path, content) = files[start + i];
            try
            {
                ArgumentNullException.ThrowIfNull(content);
                FileCheck.RequireFileOrNothing(path, "The file");
                FileCheck.RequireFileOrNothing(path + TempSuffix, "The temporary file");
                streams[i] = new FileStream(path + TempSuffix, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
                streams[i]!.Write(content);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                failures[i] = e;
                return streams[i] != null ? i + 1 : i;
            }
        }
        return count;
    }

    static void Close(FileStream?[] streams, Exception?[] failures, int opened)
    {
        for (int i = 0; i < opened; i++)
        {
            try
            {
                streams[i]!.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failures[i] ??= e;
            }
            streams[i] = null;
        }
    }

    // Renames in order up to the first file that failed (or fails now); returns its index in the round, or −1.
    static int Commit(IReadOnlyList<(string Path, byte[] Content)> files, int start, int count, Exception?[] failures)
    {
        for (int i = 0; i < count; i++)
        {
            if (failures[i] != null) return i;
            string path = files[start + i].Path;
            try
            {
                File.Move(path + TempSuffix, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failures[i] = e;
                return i;
            }
        }
        return -1;
    }
}
