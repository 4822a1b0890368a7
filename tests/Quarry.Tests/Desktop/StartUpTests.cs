using Quarry.Desktop.Hosting;
using Quarry.Engine.Platform;
using Quarry.Game.Map;

namespace Quarry.Tests.Desktop;

/// <summary>The start's own safety: the map file's fault and the compile list kept in the data folder.</summary>
public sealed class StartUpTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "quarry-start-" + Guid.NewGuid().ToString("N"));
    readonly string savedDataFolder = DataFolder.Path;

    public StartUpTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        DataFolder.Path = savedDataFolder;
        Directory.Delete(dir, recursive: true);
    }

    // The map file is read beside the start now, so its fault arrives while the scene is made: it
    // must still be its one line and exit code 1, not a crash with a report folder.
    [Fact]
    public void A_wrong_map_file_found_while_the_scene_is_made_is_one_line_and_exit_1()
    {
        string data = Path.Combine(dir, "data");
        string log = Path.Combine(dir, "run.log");
        var stderr = new StringWriter();
        var saved = Console.Error;
        Console.SetError(stderr);
        int code;
        try
        {
            code = HostRun.Run(new HostOptions { Headless = true, Seconds = 1, DataDir = data, LogPath = log }, [],
                () => throw new MapFileException("map.json: line 3: \"rocks\" is not a list"));
        }
        finally
        {
            Console.SetError(saved);
        }

        Assert.Equal(1, code);
        Assert.Equal("Quarry: map.json: line 3: \"rocks\" is not a list", stderr.ToString().TrimEnd('\n'));
        Assert.False(Directory.Exists(Path.Combine(data, "crash")));
        Assert.DoesNotContain("stopped on an error", File.ReadAllText(log));
    }


    // The runtime reads the list at start and writes it back at exit: only a plain file of a list's
    // size is used, never a link (the list would be written where it points) nor a pipe (the read would wait).
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("list", true)]
    [InlineData("oversized", false)]
    [InlineData("folder", false)]
    [InlineData("link", false)]
    [InlineData("dangling link", false)]
    [InlineData("pipe", false)]
    public void The_compile_list_is_used_only_from_a_plain_file(string kind, bool usable)
    {
        if (OperatingSystem.IsWindows() && kind is "link" or "dangling link" or "pipe") return;
        string path = Path.Combine(dir, StartUpProfile.FileName);
        string elsewhere = Path.Combine(dir, "elsewhere");
        switch (kind)
        {
            case "list":
                File.WriteAllBytes(path, new byte[90_000]);
                break;
            case "oversized":
                using (var f = File.Create(path)) f.SetLength(StartUpProfile.MaxBytes + 1);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link":
                File.WriteAllBytes(elsewhere, new byte[10]);
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "pipe":
                NamedPipes.Make(path);
                break;
        }

        Assert.Equal(usable, StartUpProfile.Usable(path));
    }
}
