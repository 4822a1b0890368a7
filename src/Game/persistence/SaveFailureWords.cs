namespace Quarry.Game;

/// <summary>Why a save did not reach the disk, in the few words the HUD has room for.</summary>
public static class SaveFailureWords
{
    // The error numbers the runtime puts into an I/O error on Linux and macOS.
    const int NoSpace = 28;
    const int ReadOnlyDisk = 30;
    const int QuotaLinux = 122;
    const int QuotaMac = 69;

    /// <summary>"disk full", "no permission", ...</summary>
    public static string Of(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission",
        DirectoryNotFoundException => "save folder missing",
        IOException { HResult: NoSpace or QuotaLinux } => "disk full",
        IOException { HResult: QuotaMac } when OperatingSystem.IsMacOS() => "disk full",
        IOException { HResult: ReadOnlyDisk } => "read-only disk",
        // Windows gives its own codes for the same two.
        IOException { HResult: unchecked((int)0x80070070) or unchecked((int)0x80070027) } => "disk full",
        IOException io when io.Message.Contains("not a regular file", StringComparison.Ordinal)
            || io.Message.Contains("is a folder, not a file", StringComparison.Ordinal) => "a save file is blocked",
        _ => "write error",
    };
}
