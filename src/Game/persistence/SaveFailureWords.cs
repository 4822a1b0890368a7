namespace Quarry.Game;

/// <summary>Why a save did not reach the disk, in the few words the area banner has room for ("Not saved: disk full").</summary>
public static class SaveFailureWords
{
    // The error numbers the runtime puts into an I/O error on Linux and macOS.
    const int NoSpace = 28;
    const int ReadOnlyDisk = 30;
    const int QuotaLinux = 122;
    const int QuotaMac = 69;

    /// <summary>"disk full", "no access", ...</summary>
    public static string Of(Exception e) => e switch
    {
        UnauthorizedAccessException => "no access",
        DirectoryNotFoundException => "no folder",
        IOException { HResult: NoSpace or QuotaLinux } => "disk full",
        IOException { HResult: QuotaMac } when OperatingSystem.IsMacOS() => "disk full",
        IOException { HResult: ReadOnlyDisk } => "read-only",
        // Windows gives codes of its own for a full disk.
        IOException { HResult: unchecked((int)0x80070070) or unchecked((int)0x80070027) } => "disk full",
        IOException io when io.Message.Contains("not a regular file", StringComparison.Ordinal)
            || io.Message.Contains("is a folder, not a file", StringComparison.Ordinal) => "file blocked",
        _ => "I/O error",
    };
}
