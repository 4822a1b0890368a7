using System.Numerics;
using Quarry.Engine.Persistence;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

/// <summary>
/// A save writes every record of its moment into one reused buffer and fills one reused record per
/// kind: the files must still be, byte for byte, what each record made fresh and serialised on its
/// own gives, whatever came before (a moment still on its way, a moment that failed).
/// </summary>
public sealed class PooledSaveTests : SaveFolderFixture, IDisposable
{
    readonly SaveWriter realWriter = SaveSystem.Writer;
    readonly SaveWriter healthy = new(new FaultyDisk());

    public PooledSaveTests() => SaveSystem.Writer = healthy;

    public new void Dispose()
    {
        SaveSystem.Writer = realWriter;
        base.Dispose();
    }

    TankRig Rig()
    {
        var scene = new Scene();
        SaveSystem.ActiveScene = scene;
        var rig = TankRig.Dormant(scene).WithKnownValues();
        for (int i = 0; i < 3; i++)
        {
            SaveSystem.enemies.Add(Dormant<enemy>(scene, "e" + i));
            SaveSystem.mines.Add(Dormant<mine>(scene, "r" + i));
            SaveSystem.plant.Add(Dormant<plants>(scene, "p" + i));
            SaveSystem.activetest.Add(Dormant<isactivetest>(scene, "f" + i));
        }
        EnsureSaveDir();
        return rig;
    }

    // Every value of every record changes with k, so a member the reused record was not given
    // again would show as the last save's value.
    static void Change(TankRig rig, int k)
    {
        var (h, c, g, ui, d) = (rig.Handler, rig.Controller, rig.Goldbar, rig.Canvas, rig.Drill);
        h.maxHealth = 100 + k;
        h.currentHealth = 50 + k;
        h.spritenumber = k % 5;
        h.swarmerskinnumber = k % 2;
        h.goldenbombnumber = k;
        h.shieldnumber = k + 1;
        h.Transform.Position = new Vector3(k * 1.5f, -k, k * 0.25f);
        c.normalspeed = 20 + k;
        c.accelerationFactor = 20 + k;
        c.rotationAngle = k * 10.5f;
        d.damage = 3 + k;
        g.gold = 1000 * k;
        ui.isCooldown = k % 2 == 0;
        ui.cooldown = k * 0.5f;
        ui.isCooldown1 = k % 2 == 1;
        ui.cooldown1 = k * 0.75f;
        ui.isCooldown2 = k % 3 == 0;
        ui.cooldown2 = k * 0.125f;
        for (int i = 0; i < 3; i++)
        {
            var e = SaveSystem.enemies[i];
            e.isActive = (k + i) % 2 == 0;
            e.currentHealth = 10 * k + i;
            e.Transform.Position = new Vector3(i - k, k * 2f + i, 0.5f * i);
            SaveSystem.mines[i].health = 7 * k + i;
            SaveSystem.plant[i].isActive = (k + i) % 2 == 1;
            SaveSystem.activetest[i].isActive = (k + i) % 2;
        }
    }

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

    // The files of a full save now, each record made afresh and serialised alone.
    static Dictionary<string, byte[]> Expected(TankRig rig)
    {
        string lib = SaveSystem.LibraryName;
        var files = new Dictionary<string, byte[]>
        {
            ["player"] = NrbfWriter.ObjectBytes(new PlayerData(rig.Handler, rig.Controller, rig.Goldbar, rig.Canvas, rig.Drill).ToNrbf(), lib),
        };
        foreach (var kind in new[] { "enemy", "mine", "plant", "isactive" }) files[kind + ".count0"] = NrbfWriter.Int32Bytes(3);
        for (int i = 0; i < 3; i++)
        {
            files["enemy0" + i] = NrbfWriter.ObjectBytes(new enemyData(SaveSystem.enemies[i]).ToNrbf(), lib);
            files["mine0" + i] = NrbfWriter.ObjectBytes(new mineData(SaveSystem.mines[i]).ToNrbf(), lib);
            files["plant0" + i] = NrbfWriter.ObjectBytes(new plantData(SaveSystem.plant[i]).ToNrbf(), lib);
            files["isactive0" + i] = NrbfWriter.ObjectBytes(new isActiveData(SaveSystem.activetest[i]).ToNrbf(), lib);
        }
        return files;
    }

    void AssertFiles(Dictionary<string, byte[]> expected)
    {
        var names = SavedFiles();
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), names);
        foreach (var name in names) Assert.True(expected[name].AsSpan().SequenceEqual(File.ReadAllBytes(SaveDir + "/" + name)), name);
    }

    [Fact]
    public void Moments_back_to_back_and_after_a_failed_one_write_what_fresh_records_give()
    {
        var rig = Rig();

        // Two moments without waiting: the second is made while the first may still be written.
        Change(rig, 1);
        long first = FullSave(rig);
        Change(rig, 2);
        long second = FullSave(rig);
        var expected = Expected(rig);
        SaveSystem.WaitForWrites();
        Assert.True(SaveSystem.TryGetOutcome(first, out var f1) && f1 == null);
        Assert.True(SaveSystem.TryGetOutcome(second, out var f2) && f2 == null);
        AssertFiles(expected);

        // A moment on a full disk fails whole; its buffer goes back and serves the next one.
        SaveSystem.Writer = new SaveWriter(new FaultyDisk { FreeBytes = 40 });
        Change(rig, 3);
        long failed = FullSave(rig);
        SaveSystem.WaitForWrites();
        Assert.True(SaveSystem.TryGetOutcome(failed, out var why));
        Assert.Equal("disk full", why);
        AssertFiles(expected);

        SaveSystem.Writer = healthy;
        Change(rig, 4);
        FullSave(rig);
        // A lone save outside a moment, straight behind it.
        rig.Goldbar.gold = 4321;
        rig.SavePlayer();
        SaveSystem.WaitForWrites();
        AssertFiles(Expected(rig));
        Assert.True(SaveSystem.AllOnDisk);
    }
}
