using System.Diagnostics;

namespace Quarry.Release;

/// <summary>Runs the SDK's publish of the game's executable for one platform (the settings are in the project file).</summary>
public static class Publisher
{
    /// <summary>Publishes into <paramref name="output"/>; <paramref name="windowsIcon"/> is embedded in a Windows executable.</summary>
    public static void Publish(string repository, Platform platform, string output, string? windowsIcon)
    {
        var start = new ProcessStartInfo(Dotnet()) { UseShellExecute = false };
        foreach (string arg in new[]
        {
            "publish", Path.Combine(repository, "src", "Desktop", "Quarry.Desktop.csproj"),
            "-c", "Release", "-r", platform.Rid, "-o", output, "-nologo", "-v", "quiet",
        })
            start.ArgumentList.Add(arg);
        if (platform.Os == OsKind.Windows && windowsIcon != null) start.ArgumentList.Add($"-p:QuarryWindowsIcon={windowsIcon}");
        using var process = Process.Start(start) ?? throw new ReleaseException("cannot start dotnet");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new ReleaseException($"publishing for {platform.Rid} failed (dotnet publish exited with {process.ExitCode})");
    }

    // The SDK that runs this tool (dotnet run sets the variable), or the one on the PATH.
    static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
