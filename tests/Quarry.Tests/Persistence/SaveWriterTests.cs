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
        var rig = TankRig.Dormant(scene);
        var (h, c, g, ui, d) = (rig.Handler, rig.Controller, rig.Goldbar, rig.Canvas, rig.Drill);
        h.maxHealth = 140;
        h.currentHealth = -3;
        h.spritenumber = 3;
        h.swarmerskinnumber = 1;
        h.goldenbombnumber = 4;
        h.shieldnumber = 2;
        h.Transform.Position = new Vector3(12.5f, -7f, 0f);
        c.normalspeed = 26f;
        c.accelerationFactor = 26f;
        c.rotationAngle = -95.5f;
        d.damage = 11;
        g.gold = 987654;
        ui.isCooldown = true;
        ui.cooldown = 3.5f;
        ui.cooldown1 = 4.25f;
        ui.isCooldown2 = true;
        ui.cooldown2 = 2f;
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
}
