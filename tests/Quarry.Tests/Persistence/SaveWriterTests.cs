using System.Numerics;
using System.Security.Cryptography;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

/// <summary>Saves written behind the frame: the same bytes as ever, whole files at any moment, writes in order.</summary>
public class SaveWriterTests : SaveFolderFixture
{
    // The digest of every file of one full save of the state below, taken when saves were still
    // written on the game thread; the files on disk must never change.
    const string FullSaveDigest = "AFABF29FA293236902ACE3F12A4AA511BDFA26F497102F954D92E414870303FC";

    TankRig FixedState()
    {
        var scene = new Scene { BuildIndex = 3 };
        SaveSystem.ActiveScene = scene;
        var rig = TankRig.Dormant(scene).WithKnownValues();
        var e0 = Dormant<enemy>(scene, "e0", e => e.currentHealth = 35);
        e0.Transform.Position = new Vector3(1.5f, 2f, 0);
        SaveSystem.enemies.Add(e0);
        SaveSystem.enemies.Add(Dormant<enemy>(scene, "e1", e => { e.currentHealth = -4; e.isActive = false; }));
        SaveSystem.mines.Add(Dormant<mine>(scene, "r0", m => m.health = 0));
        SaveSystem.mines.Add(Dormant<mine>(scene, "r1", m => m.health = 64));
        SaveSystem.plant.Add(Dormant<plants>(scene, "p0", p => p.isActive = false));
        SaveSystem.plant.Add(Dormant<plants>(scene, "p1"));
        SaveSystem.activetest.Add(Dormant<isactivetest>(scene, "f0", f => f.isActive = 1));
        SaveSystem.activetest.Add(Dormant<isactivetest>(scene, "f1"));
        EnsureSaveDir();
        return rig;
    }

    static void FullSave(TankRig rig)
    {
        SaveSystem.SaveEnemy();
        SaveSystem.SaveMine();
        SaveSystem.SavePlant();
        rig.SavePlayer();
        SaveSystem.SaveisActive();
    }

    string Digest()
    {
        using var sha = SHA256.Create();
        foreach (string name in SavedFiles())
        {
            byte[] n = System.Text.Encoding.UTF8.GetBytes(name + "\n");
            sha.TransformBlock(n, 0, n.Length, null, 0);
            byte[] bytes = File.ReadAllBytes(SaveDir + "/" + name);
            sha.TransformBlock(bytes, 0, bytes.Length, null, 0);
        }
        sha.TransformFinalBlock([], 0, 0);
        return Convert.ToHexString(sha.Hash!);
    }

    [Fact]
    public void A_full_save_writes_the_same_bytes_as_ever()
    {
        FullSave(FixedState());

        Assert.Equal(FullSaveDigest, Digest());
        Assert.Empty(Errors);
    }

    Dictionary<string, byte[]> Files() => SavedFiles().ToDictionary(n => n, n => File.ReadAllBytes(SaveDir + "/" + n));

    // Holds the writer on a batch of its own until released, so the saves queued behind it wait.
    static ManualResetEventSlim HoldWriter()
    {
        var gate = new ManualResetEventSlim(false);
        var started = new ManualResetEventSlim(false);
        SaveSystem.Writer.Enqueue(new Quarry.Engine.Persistence.SaveBatch
        {
            Written = () =>
            {
                started.Set();
                gate.Wait();
            },
        });
        started.Wait();
        return gate;
    }

    [Fact]
    public void Two_quick_saves_end_with_the_second_and_each_keeps_the_state_of_its_moment()
    {
        var rig = FixedState();
        using (var gate = HoldWriter())
        {
            try
            {
                FullSave(rig);
                rig.Goldbar.gold = 5;
                SaveSystem.mines[1].health = 7;
                FullSave(rig);
                // Changed after the second save: neither save may see this.
                rig.Goldbar.gold = 999;
                SaveSystem.mines[1].health = 999;
            }
            finally
            {
                gate.Set();
            }
        }

        var files = Files();
        Assert.Equal(5, ReferenceNrbf.Read(files["player"])["gold"]);
        Assert.Equal(7, ReferenceNrbf.Read(files["mine31"])["currenthealth"]);
        Assert.DoesNotContain(files.Keys, n => n.EndsWith(".tmp", StringComparison.Ordinal));
        // Both waited behind the held write, so they went to the disk as one moment: one "saved".
        Assert.Equal(1, Infos.Count(l => l == "saved"));
    }

    [Fact]
    public void Quitting_during_a_write_waits_within_its_bound_and_leaves_every_file_whole()
    {
        var rig = FixedState();
        FullSave(rig);
        var old = Files();
        rig.Goldbar.gold = 12;
        foreach (var m in SaveSystem.mines) m.health = 3;
        using (var gate = HoldWriter())
        {
            try
            {
                FullSave(rig);
                Assert.False(SaveSystem.FinishWrites(TimeSpan.FromMilliseconds(1)));
                Assert.Contains(LogLines.Of(Quarry.Engine.Diagnostics.LogLevel.Error), l => l.StartsWith("Quitting while save files are still being written", StringComparison.Ordinal));
                foreach (var (name, bytes) in old) Assert.Equal(bytes, File.ReadAllBytes(SaveDir + "/" + name));
            }
            finally
            {
                // Whatever moment a reader (or a kill) catches the folder at from now on, each file is the old one or the new one.
                gate.Set();
            }
        }
        var seen = new List<Dictionary<string, byte[]>>();
        while (SaveSystem.Writer.IsBusy) seen.Add(old.Keys.ToDictionary(n => n, n => File.ReadAllBytes(SaveDir + "/" + n)));
        Assert.True(SaveSystem.FinishWrites(TimeSpan.FromSeconds(30)));
        var now = Files();
        Assert.Equal(old.Keys, now.Keys);
        Assert.Equal(12, ReferenceNrbf.Read(now["player"])["gold"]);
        foreach (var snapshot in seen)
        {
            foreach (var (name, bytes) in snapshot) Assert.True(bytes.AsSpan().SequenceEqual(old[name]) || bytes.AsSpan().SequenceEqual(now[name]), name);
        }
    }
}
