using System.Runtime.InteropServices;

namespace Quarry.Desktop.Window;

/// <summary>
/// Sets environment variables that native libraries read (SDL's hints). On Linux the runtime keeps
/// its own copy of the environment, so the C library's copy is set as well.
/// </summary>
public static class NativeEnvironment
{
    [DllImport("libc.so.6", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Sets <paramref name="name"/> unless the user has set it already.</summary>
    public static void SetDefault(string name, string value)
    {
        if (Environment.GetEnvironmentVariable(name) != null) return;
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetEnv(name, value, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the hint is a nicety, the game runs without it.
        }
    }
}
