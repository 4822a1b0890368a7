using Quarry.Engine.Persistence;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

/// <summary>
/// A save moment reaches the disk whole or not at all: a kill at any step, or a full disk at any
/// fill level, leaves (after the next start) either every old file or every new one, so gold paid
/// and the purchase it paid for are never split.
/// </summary>
public sealed class SaveMomentTests : SaveFolderFixture, IDisposable
{
    readonly SaveWriter realWriter = SaveSystem.Writer;

    // A healthy disk that skips the flushes (the same files, much sooner), for every save but the faulty one.
    readonly SaveWriter healthy = new(new FaultyDisk());

    public SaveMomentTests() => SaveSystem.Writer = healthy;

    // Before: 1000 gold and the offer still for sale (flag 0 = its row, flag 1 = the building).
    TankRig State()
    {
        var scene = new Scene();
        SaveSystem.ActiveScene = scene;
        var rig = TankRig.Dormant(scene);
        rig.Goldbar.gold = 1000;
        for (int i = 0; i < 2; i++)
        {
            SaveSystem.enemies.Add(Dormant<enemy>(scene, "e" + i, e => e.currentHealth = 50));
            SaveSystem.mines.Add(Dormant<mine>(scene, "r" + i, m => m.health = 100));
            SaveSystem.plant.Add(Dormant<plants>(scene, "p" + i));
        }
        SaveSystem.activetest.Add(Dormant<isactivetest>(scene, "offer", f => f.isActive = 1));
        SaveSystem.activetest.Add(Dormant<isactivetest>(scene, "building", f => f.isActive = 0));
        EnsureSaveDir();
        return rig;
    }

    // After: the 250 paid, the row gone, the building there, armour on, a rock drilled.
    static void Purchase(TankRig rig)
    {
        rig.Goldbar.gold = 750;
        rig.Handler.maxHealth = 140;
        SaveSystem.activetest[0].isActive = 0;
        SaveSystem.activetest[1].isActive = 1;
        SaveSystem.mines[1].health = 7;
    }

    // The shop area's full save, as the game manager makes it.
    static long FullSave(TankRig rig)
    {
        SaveSystem.BeginMoment();
        SaveSystem.SaveEnemy();
        SaveSystem.SaveMine();
        SaveSystem.SavePlant();
        rig.SavePlayer();
        SaveSystem.SaveisActive();
        return SaveSystem.EndMoment();
    }

    Dictionary<string, byte[]> Files() => SavedFiles().ToDictionary(n => n, n => File.ReadAllBytes(SaveDir + "/" + n));

    static bool Same(Dictionary<string, byte[]> a, Dictionary<string, byte[]> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var other) && other.AsSpan().SequenceEqual(kv.Value));

    // The files of the new set, made on a disk that never fails.
    Dictionary<string, byte[]> NewSet(bool firstSave)
    {
        var rig = State();
        if (!firstSave) FullSave(rig);
        Purchase(rig);
        FullSave(rig);
        var files = Files();
        Directory.Delete(SaveDir, recursive: true);
        SaveSystem.ResetRegistries();
        return files;
    }

    // The start of the next run: a journal is finished or dropped, stray temporaries go.
    void Restart()
    {
        SaveSystem.WaitForWrites();
        SaveSystem.Writer = healthy;
        SaveSystem.PrepareFolder();
    }

    (Dictionary<string, byte[]> Old, Dictionary<string, byte[]> New, long Ticket) SaveOn(FaultyDisk disk, bool firstSave)
    {
        var fresh = NewSet(firstSave);
        var rig = State();
        if (!firstSave) FullSave(rig);
        var old = Files();
        Purchase(rig);
        // The faulty writer stays until the restart, so its outcomes can be asked.
        SaveSystem.Writer = new SaveWriter(disk);
        long ticket = FullSave(rig);
        SaveSystem.WaitForWrites();
        return (old, fresh, ticket);
    }

    public new void Dispose()
    {
        SaveSystem.Writer = realWriter;
        base.Dispose();
    }

    // Gold and purchase agree: before (1000, for sale, no armour) or after (750, sold, armour).
    static void AssertCoherent(Dictionary<string, byte[]> files)
    {
        if (files.Count == 0) return;
        var player = ReferenceNrbf.Read(files["player"]);
        var offer = ReferenceNrbf.Read(files["isactive00"]);
        Assert.Contains(((int)player["gold"], (int)player["maxhealth"], (int)offer["isActive"]), new[] { (1000, 100, 1), (750, 140, 0) });
    }

    // A full save here is 13 files: 13 temporaries, the journal's temporary and its rename, 13
    // renames and the journal's removal make 29 changes; a kill after each of them, and none.
    public static TheoryData<bool, int> KillPoints()
    {
        var data = new TheoryData<bool, int>();
        foreach (bool first in new[] { false, true })
        {
            for (int k = 0; k <= 29; k++) data.Add(first, k);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void A_kill_at_any_step_restarts_to_the_whole_old_set_or_the_whole_new_one(bool firstSave, int killAfter)
    {
        var disk = new FaultyDisk { KillAfter = killAfter };
        var (old, fresh, _) = SaveOn(disk, firstSave);

        Restart();

        var now = Files();
        Assert.True(Same(now, old) || Same(now, fresh), $"killed after {disk.Changes} changes: {string.Join(' ', now.Keys)}");
        // Once the journal is on disk (its rename is change 15), the start finishes the new set.
        if (killAfter >= 15) Assert.True(Same(now, fresh));
        AssertCoherent(now);
        Assert.DoesNotContain(Errors, e => e.Contains("cut short", StringComparison.Ordinal));
    }

    // Room as a share of the new files' size; the old set's room comes back only as renames replace it.
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(0.7)]
    [InlineData(0.99)]
    [InlineData(1.0)]
    [InlineData(1.3)]
    [InlineData(2.0)]
    [InlineData(4.0)]
    public void A_full_disk_keeps_the_whole_old_set_or_writes_the_whole_new_one(double room)
    {
        long newBytes = NewSet(firstSave: false).Values.Sum(b => (long)b.Length);
        var disk = new FaultyDisk { FreeBytes = (long)(room * newBytes) };
        var (old, fresh, ticket) = SaveOn(disk, firstSave: false);

        var now = Files();
        Assert.True(SaveSystem.TryGetOutcome(ticket, out string? failure));
        if (failure == null)
        {
            Assert.True(Same(now, fresh));
            Assert.True(SaveSystem.AllOnDisk);
            Assert.Empty(Errors);
        }
        else
        {
            Assert.True(Same(now, old), string.Join(' ', now.Keys));
            Assert.Equal("disk full", failure);
            Assert.Equal("disk full", SaveSystem.LastFailure);
            Assert.False(SaveSystem.AllOnDisk);
            Assert.Single(Errors);
        }
        Restart();
        Assert.True(Same(Files(), now));
        // Below the new files' own size nothing fits; the journal (about as long again) needs room too.
        if (room < 1.0) Assert.NotNull(failure);
        if (room >= 4.0) Assert.Null(failure);
    }

    [Fact]
    public void A_flood_of_saves_waits_as_one_moment_and_ends_with_the_last()
    {
        var rig = State();
        var gate = new ManualResetEventSlim(false);
        var started = new ManualResetEventSlim(false);
        SaveSystem.Writer.Enqueue(new SaveBatch { Written = () => { started.Set(); gate.Wait(); } });
        started.Wait();
        int longest = 0;
        try
        {
            for (int i = 1; i <= 200; i++)
            {
                rig.Goldbar.gold = i;
                FullSave(rig);
                longest = Math.Max(longest, SaveSystem.Writer.QueueLength);
            }
        }
        finally
        {
            gate.Set();
        }
        var files = Files();
        Assert.Equal(2, longest);   // the held write and one waiting moment
        Assert.Equal(200, ReferenceNrbf.Read(files["player"])["gold"]);
        Assert.Equal(1, Infos.Count(l => l == "saved"));
        Assert.True(SaveSystem.AllOnDisk);
    }

    // Journals a start cannot finish: the files stand as they are, with one line saying why.
    [Theory]
    [InlineData("garbage\n", "unusable")]
    [InlineData("quarry save journal 1\n10 " + "00000000000000000000000000000000000000000000000000000000000000AA" + " player\n", "Dropped")]
    [InlineData("quarry save journal 1\n10 " + "00000000000000000000000000000000000000000000000000000000000000AA" + " player", "unusable")]
    [InlineData("quarry save journal 1\n10 " + "00000000000000000000000000000000000000000000000000000000000000AA" + " ../player\n", "unusable")]
    public void A_journal_that_cannot_be_finished_leaves_the_files_and_says_so_once(string journal, string word)
    {
        var rig = State();
        FullSave(rig);
        var old = Files();
        File.WriteAllText(SaveDir + "/player.tmp", "0123456789");
        File.WriteAllText(SaveDir + "/commit", journal);

        Restart();

        Assert.True(Same(Files(), old));
        Assert.Contains(word, Assert.Single(Errors));
    }

    [Fact]
    public void Stray_temporaries_of_the_games_own_names_go_at_start_and_nothing_else_does()
    {
        EnsureSaveDir();
        string[] ours = ["player.tmp", "commit.tmp", "enemy.count0.tmp", "mine012.tmp", "isactive3.tmp"];
        string[] others = ["player", "notes.tmp", "player.tmp.bak", "Player.tmp", "mine0x.tmp", "enemy.tmp", "mine.count.tmp"];
        foreach (string name in ours.Concat(others)) File.WriteAllText(SaveDir + "/" + name, "x");
        Directory.CreateDirectory(SaveDir + "/plant01.tmp");
        File.WriteAllText(Root + "/elsewhere", "keep");
        File.CreateSymbolicLink(SaveDir + "/plant02.tmp", Root + "/elsewhere");

        Restart();

        Assert.Equal(others.Append("plant02.tmp").Order(StringComparer.Ordinal), SavedFiles());
        Assert.True(Directory.Exists(SaveDir + "/plant01.tmp"));
        Assert.Equal("keep", File.ReadAllText(Root + "/elsewhere"));
        Assert.Equal(["Removed 5 temporary save files left by an earlier run"], Infos);
    }
}
