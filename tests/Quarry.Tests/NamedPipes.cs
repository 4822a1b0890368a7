using System.Runtime.InteropServices;

namespace Quarry.Tests;

/// <summary>Named pipes for the tests of paths that must never be opened and waited on.</summary>
static class NamedPipes
{
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>Makes a pipe at <paramref name="path"/> that nobody writes to (Linux only).</summary>
    public static void Make(string path) => Assert.Equal(0, mkfifo(path, 0b110_000_000));
}
