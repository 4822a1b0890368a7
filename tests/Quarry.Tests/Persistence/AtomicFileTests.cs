/*
 * Checks that a save either replaces a file whole or leaves the earlier one readable. The first
 * two tests call AtomicFile directly on files in the fixture's save folder; the last two go
 * through SaveSystem and the tank rig, as the game does. Failure is provoked by a callback that
 * throws, or by a directory standing at the name of the temporary file, which then cannot be
 * opened for writing.
 */
using Quarry.Engine.Persistence;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

public class AtomicFileTests : SaveFolderFixture
{
    [Fact]
    public void Write_that_fails_part_way_leaves_the_old_file_and_no_temporary()
    {
        string path = EnsureSaveDir() + "/player";
        File.WriteAllBytes(path, [1, 2, 3]);

        // The callback has already written 100 bytes when it throws, so the failure falls in the
        // middle of the write, and the exception must come out unchanged.
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            s.Write(new byte[100]);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", e.Message);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal(["player"], SavedFiles());
    }

    [Theory]
    [InlineData(-1)]   // none fails: all are replaced
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(70)]   // in a later round of files flushed together
    public void Several_files_are_replaced_in_order_up_to_the_first_that_fails(int failing)
    {
        string dir = EnsureSaveDir();
        var files = Enumerable.Range(0, 100).Select(i => (dir + "/f" + i, new[] { (byte)i, (byte)7 })).ToList();
        foreach (var (path, _) in files) File.WriteAllBytes(path, [0]);
        if (failing >= 0) Directory.CreateDirectory(files[failing].Item1 + AtomicFile.TempSuffix);

        var e = Record.Exception(() => AtomicFile.Write(files));

        if (failing >= 0) Assert.True(e is IOException or UnauthorizedAccessException, e?.ToString());
        else Assert.Null(e);
        // With failing at 3, f0 to f2 hold their new two bytes while f3 to f99 still hold the
        // single 0.
        int replaced = failing >= 0 ? failing : files.Count;
        for (int i = 0; i < files.Count; i++) Assert.Equal(i < replaced ? files[i].Item2 : [0], File.ReadAllBytes(files[i].Item1));
        Assert.Equal(files.Count, SavedFiles().Length);   // no temporary left beside them
    }

    [Fact]
    public void Half_written_temporary_from_a_killed_run_is_harmless()
    {
        var scene = new Scene();
        var rock = Dormant<mine>(scene, "rock", m => m.health = 40);
        SaveSystem.mines.Add(rock);
        EnsureSaveDir();
        SaveSystem.SaveMine();
        SaveSystem.WaitForWrites();
        // A run killed while writing item 0 again: the temporary is cut short, the file is whole.
        File.WriteAllBytes(SaveDir + "/mine00.tmp", File.ReadAllBytes(SaveDir + "/mine00")[..20]);

        // Memory gets a value that no file holds, so the 40 can only come from the whole file.
        rock.health = 1;
        SaveSystem.LoadMine();
        Assert.Equal(40, rock.health);

        rock.health = 55;
        // No wait comes between this save and the load below: the load must give 55 all the same.
        SaveSystem.SaveMine();
        rock.health = 1;
        SaveSystem.LoadMine();
        Assert.Equal(55, rock.health);
        Assert.Empty(Errors);
        Assert.Equal(["mine.count0", "mine00"], SavedFiles());
    }

    [Fact]
    public void Save_that_cannot_replace_a_file_leaves_the_old_one_whole()
    {
        var scene = new Scene();
        var rig = TankRig.Dormant(scene);
        rig.Handler.currentHealth = 70;
        EnsureSaveDir();
        rig.SavePlayer();
        // The bytes are read straight from disk next, so the write has to be finished first.
        SaveSystem.WaitForWrites();
        byte[] before = File.ReadAllBytes(SaveDir + "/player");
        // Something in the way of the temporary file makes the next write fail before the rename.
        Directory.CreateDirectory(SaveDir + "/player.tmp");

        rig.Handler.currentHealth = 5;
        rig.SavePlayer();

        Assert.StartsWith("Error saving player data: ", Assert.Single(Errors));
        // The one "saved" belongs to the first save; the failed one must not report success.
        Assert.Equal(["saved"], Infos);
        Assert.Equal(before, File.ReadAllBytes(SaveDir + "/player"));
        Assert.Equal(70, SaveSystem.LoadPlayer()!.currenthealth);
    }
}
