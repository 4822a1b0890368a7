using System.Net.Sockets;
using Quarry.Desktop.Hosting;
using Quarry.Engine.Persistence;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

/// <summary>
/// Something other than a regular file where the game reads or writes one: a pipe (which blocks
/// the opening call until the other end opens), a folder, a link to one, a device, a socket. Each
/// is refused before it is opened, with the one error line of that file, and left as it was.
/// </summary>
public class HostileFileTests : SaveFolderFixture
{
    public enum Bad { Pipe, Folder, LinkToFolder, Device, Socket }

    public enum Role { PlayerFile, CountFile, ItemFile, TemporaryFileOfASave, LogFile }


    readonly List<IDisposable> held = new();

    // The fixture for one kind of bad file; a socket stays bound while the test runs.
    void Make(Bad bad, string path)
    {
        switch (bad)
        {
            case Bad.Pipe:
                NamedPipes.Make(path);
                break;
            case Bad.Folder:
                Directory.CreateDirectory(path);
                break;
            case Bad.LinkToFolder:
                Directory.CreateDirectory(Root + "/elsewhere");
                Directory.CreateSymbolicLink(path, Root + "/elsewhere");
                break;
            case Bad.Device:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Bad.Socket:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                held.Add(socket);
                break;
        }
    }

    static string Expected(Bad bad) => bad is Bad.Folder or Bad.LinkToFolder ? "is a folder, not a file." : "is not a regular file (a pipe, a device or a socket).";

    public static TheoryData<Bad, Role> Cases()
    {
        var data = new TheoryData<Bad, Role>();
        foreach (var bad in Enum.GetValues<Bad>())
        {
            foreach (var role in Enum.GetValues<Role>()) data.Add(bad, role);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anything_but_a_regular_file_is_refused_with_one_error_and_left_alone(Bad bad, Role role)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = EnsureSaveDir();
        var scene = new Scene();
        var rock = Dormant<mine>(scene, "rock", m => m.health = 30);
        var plant = Dormant<plants>(scene, "plant", p => p.isActive = false);
        var rig = TankRig.Dormant(scene);
        rig.Goldbar.gold = 5;
        SaveSystem.mines.Add(rock);
        SaveSystem.plant.Add(plant);
        File.WriteAllBytes(dir + "/plant.count0", NrbfWriter.Int32Bytes(1));

        string bound = role switch
        {
            Role.PlayerFile => dir + "/player",
            Role.CountFile => dir + "/mine.count0",
            Role.ItemFile => dir + "/plant00",
            Role.TemporaryFileOfASave => dir + "/player" + AtomicFile.TempSuffix,
            _ => Root + "/quarry.log",
        };
        Make(bad, bound);
        var before = Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal).ToArray();

        var errors = Guarded(bound, () => role switch
        {
            Role.PlayerFile => Loaded(SaveSystem.LoadPlayer() == null),
            Role.CountFile => Loaded(() => SaveSystem.LoadMine()),
            Role.ItemFile => Loaded(() => SaveSystem.LoadPlant()),
            Role.TemporaryFileOfASave => Loaded(() => rig.SavePlayer()),
            _ => OpenLog(bound),
        });

        string prefix = role switch
        {
            Role.PlayerFile => "Error loading player data: ",
            Role.CountFile => "Error loading rock data: ",
            Role.ItemFile => "Error loading plant data: ",
            Role.TemporaryFileOfASave => "Error saving player data: ",
            _ => "",
        };
        string error = Assert.Single(errors);
        Assert.StartsWith(prefix, error);
        Assert.EndsWith($"\"{bound}\" {Expected(bad)}", error);
        Assert.Empty(Infos);
        Assert.Equal(30, rock.health);
        Assert.False(plant.isActive);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(bad is Bad.Folder or Bad.LinkToFolder, Directory.Exists(bound));
        foreach (var h in held) h.Dispose();
    }

    List<string> Loaded(bool nothingLoaded)
    {
        Assert.True(nothingLoaded);
        return Errors;
    }

    List<string> Loaded(Action act)
    {
        act();
        return Errors;
    }

    static List<string> OpenLog(string path)
    {
        using var log = new HostLog();
        bool opened = log.OpenFile(path, out string? error);
        Assert.False(opened);
        return [error!];
    }

    // A pipe that the code under test opened after all would block it until a writer comes; the
    // guard plays that writer so a regression fails here instead of hanging the test run.
    static List<string> Guarded(string path, Func<List<string>> act)
    {
        List<string>? result = null;
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                result = act();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        worker.Start();
        if (!worker.Join(TimeSpan.FromSeconds(30)))
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite)) worker.Join();
            Assert.Fail("the game opened the pipe and waited on it");
        }
        if (failure != null) throw failure;
        return result!;
    }

    // A folder where the player file belongs is not "no save": the load pass runs, the player
    // load says what is wrong, and the other files load as usual.
    [Theory]
    [InlineData(Bad.Folder)]
    [InlineData(Bad.LinkToFolder)]
    public void A_folder_at_the_player_file_is_one_error_and_the_rest_still_loads(Bad bad)
    {
        var s = new StartupScene();
        EnsureSaveDir();
        s.Rocks[0].health = 7;
        SaveSystem.SaveMine();
        s.Rocks[0].health = 99;
        Make(bad, SaveDir + "/player");

        s.RunToLoadPass();

        var player = Errors.Where(e => e.Contains("player", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Equal($"Error loading player data: The save file \"{SaveDir}/player\" is a folder, not a file.", Assert.Single(player));
        Assert.Equal(7, s.Rocks[0].health);
        Assert.True(Directory.Exists(SaveDir + "/player"));
    }
}
