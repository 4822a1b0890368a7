using System.Diagnostics;
using Quarry.Engine.Persistence;
using Quarry.Game;
using Quarry.Tests.Persistence;

namespace Quarry.Tests.Persistence;

/// <summary>A save file that is a pipe rather than a regular file: one error line, as for any other unusable file.</summary>
public class UnseekableSaveFileTests : SaveFolderFixture
{
    static void MakePipe(string path)
    {
        using var mk = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);
    }

    [Fact]
    public void Pipe_in_place_of_a_save_file_is_one_error_each()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = EnsureSaveDir();
        MakePipe(dir + "/player");
        MakePipe(dir + "/mine.count0");
        var rock = Dormant<mine>(new Quarry.Engine.Scenes.Scene(), "rock", m => m.health = 30);
        SaveSystem.mines.Add(rock);
        // Held open for reading and writing, so the game's own open of each pipe does not wait.
        using var player = new FileStream(dir + "/player", FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        using var count = new FileStream(dir + "/mine.count0", FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);

        Assert.Null(SaveSystem.LoadPlayer());
        SaveSystem.LoadMine();

        Assert.Equal(2, Errors.Count);
        Assert.StartsWith("Error loading player data: ", Errors[0]);
        Assert.StartsWith("Error loading rock data: ", Errors[1]);
        Assert.Empty(Infos);
        Assert.Equal(30, rock.health);
        Assert.Throws<InvalidDataException>(() => SaveFileReader.ReadBounded(dir + "/player"));
    }
}
