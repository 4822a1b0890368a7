using System.Globalization;
using System.Runtime.InteropServices;
using Quarry.Engine.Platform;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// One game per data folder: the game holds an OS lock on "quarry.lock" in it for as long as it
/// runs. The lock goes with the process however it ends (a kill included), so a lock file left
/// behind never keeps the next game out; only a game still running does.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "quarry.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock on <paramref name="folder"/> (made if missing), or says in one line why it cannot.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? error) => TryAcquire(folder, out error, out _);

    /// <summary>
    /// As <see cref="TryAcquire(string, out string?)"/>; <paramref name="inUse"/> tells a folder that
    /// another game holds from one where no lock can be made (a read-only or full disk), which a
    /// game can still run on.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? error, out bool inUse)
    {
        error = null;
        inUse = false;
        string path = Path.Combine(folder, FileName);
        FileStream? fs = null;
        try
        {
            Directory.CreateDirectory(folder);
            // A pipe there would make the open wait for ever.
            FileCheck.RequireFileOrNothing(path, "The lock file");
            try
            {
                // FileShare.None is the lock itself on Windows; on Linux and macOS the runtime takes
                // a flock for it, and the explicit one below holds even where that is switched off.
                fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            }
            catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path) && !IsNoSpace(e))
            {
                error = InUse(folder);
                inUse = true;
                return null;
            }
            if (!TryFlock(fs))
            {
                fs.Dispose();
                error = InUse(folder);
                inUse = true;
                return null;
            }
            WriteProcessId(fs);
            return new DataFolderLock(fs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            fs?.Dispose();
            error = $"cannot lock the data folder \"{folder}\": {e.Message}";
            return null;
        }
    }

    // For a person looking: which process holds it. The lock, not the text, is what counts, so a
    // full disk that cannot take the few bytes changes nothing.
    static void WriteProcessId(FileStream fs)
    {
        try
        {
            fs.SetLength(0);
            fs.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            fs.Flush();
        }
        catch (IOException)
        {
        }
    }

    static string InUse(string folder) =>
        $"another copy of the game is using the data folder \"{folder}\"; close it first, or start this one with another --data-dir";

    static bool IsNoSpace(IOException e) => e.HResult is 28 or 122;

    const int LockExclusive = 2;
    const int LockNoWait = 4;

    static bool TryFlock(FileStream fs)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return true;
        try
        {
            return flock((int)fs.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return true;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    /// <summary>Lets the next game in.</summary>
    public void Dispose() => stream.Dispose();
}
