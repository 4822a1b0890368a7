using Quarry.Engine.Diagnostics;
using Quarry.Game;

namespace Quarry.Tests.Integration;

/// <summary>A game left and started again on the same data folder, end to end on the real map.</summary>
public class RestartTests
{
    [Fact]
    public void AFullSaveAndARestartResumeThePlayerAndTheRocks()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var h = map.Find<handler>();
        var c = map.Find<controller>();
        var wallet = map.Find<goldbar>();
        var hud = map.Find<UIcanvas>();
        var drill = map.Find<drill>();
        h.maxHealth = 140;
        h.currentHealth = 77;
        h.spritenumber = 2;
        c.normalspeed = 30;
        c.accelerationFactor = 35;
        drill.damage = 7;
        wallet.gold = 321;
        hud.cooldown = 3;
        hud.isCooldown1 = true;
        var rocks = SaveSystem.mines.ToArray();
        rocks[0].health = 40;
        rocks[1].health = 0;

        GameManager.instance!.Save();
        SaveSystem.WaitForWrites();
        Assert.Contains("saved", map.Log.Of(LogLevel.Info));

        map.Start();
        map.Run(0.3);
        h = map.Find<handler>();
        c = map.Find<controller>();
        Assert.Contains("Loaded", map.Log.Of(LogLevel.Info));
        Assert.Equal(140, h.maxHealth);
        Assert.Equal(77, h.currentHealth);
        Assert.Equal(77f, h.healthbar.slider.Value);
        Assert.Equal(2, h.spritenumber);
        Assert.Same(h.tanksprite[2], h.tankspriterenderer.Sprite);
        Assert.Equal(30f, c.normalspeed);
        Assert.Equal(30f, c.accelerationFactor);   // the save ended the boost
        Assert.Equal(7, map.Find<drill>().damage);
        Assert.Equal(321, map.Find<goldbar>().gold);
        Assert.Equal(3f, map.Find<UIcanvas>().cooldown);
        Assert.Equal(40, SaveSystem.mines[0].health);
        Assert.False(SaveSystem.mines[1].SceneObject.ActiveSelf);
        Assert.DoesNotContain(map.Log.Of(LogLevel.Error), e => !e.StartsWith("Error loading enemy data"));
    }

    [Fact]
    public void TheDeathSaveWritesOnlyThePlayerAndFlagsAndTheNextStartResumesFromIt()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var h = map.Find<handler>();
        map.Find<goldbar>().gold = 55;
        h.TakeDamage(h.currentHealth + 10);
        SaveSystem.WaitForWrites();
        Assert.Equal(0f, map.Scene.Clock.TimeScale);
        var files = Directory.GetFiles(Path.Combine(map.DataFolderPath, "save")).Select(Path.GetFileName).ToHashSet();
        Assert.Contains("player", files);
        Assert.DoesNotContain(files, f => f!.StartsWith("mine") || f.StartsWith("plant"));

        // The game was closed on the death panel: the next start shows it again, paused, with
        // the destroyed tank as it was saved and without writing a second death save.
        var player = Path.Combine(map.DataFolderPath, "save", "player");
        var written = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(player, written);
        map.Start();
        map.Frames(20);
        var loaded = map.Find<handler>();
        Assert.Equal(-10, loaded.currentHealth);
        Assert.Equal(55, map.Find<goldbar>().gold);
        Assert.Equal(0f, map.Scene.Clock.TimeScale);
        Assert.True(loaded.diedpanel.ActiveSelf);
        SaveSystem.WaitForWrites();
        Assert.Equal(written, File.GetLastWriteTimeUtc(player));
        Assert.Contains(map.Log.Of(LogLevel.Error), e => e.StartsWith("Error loading rock data"));

        // The usual control brings it back.
        map.Scene.FindByName("Respawn")!.GetComponent<Quarry.Engine.UI.UIButton>()!.Press();
        map.Run(0.2);
        Assert.Equal(loaded.maxHealth, loaded.currentHealth);
        Assert.Equal(44, map.Find<goldbar>().gold);
        Assert.False(loaded.diedpanel.ActiveSelf);

        // A game left after the respawn starts again from it: alive, unpaused, the gold paid once.
        SaveSystem.WaitForWrites();
        map.Start();
        map.Frames(20);
        loaded = map.Find<handler>();
        Assert.Equal(loaded.maxHealth, loaded.currentHealth);
        Assert.Equal(44, map.Find<goldbar>().gold);
        Assert.False(loaded.diedpanel.ActiveSelf);
        Assert.Equal(1f, map.Scene.Clock.TimeScale);
    }

    [Fact]
    public void AGameSavedWhileTheAbilitiesRechargeStartsWithThemReadyOneFrameAfterTheLoad()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var hud = map.Find<UIcanvas>();
        hud.upgradedash(1.5f);
        hud.dashability();
        hud.energyshield();
        hud.BarrelBomb();
        map.Find<GameManager>().Save();

        // The load pass runs twice, a frame apart; each time the saved flags arrive set, and the
        // next frame's recharge clears them, the fill being 0 already: ready long before 3.5 s.
        map.Start();
        var seen = new List<bool>();
        for (int i = 0; i < 7; i++)
        {
            map.Frames(1);
            hud = map.Find<UIcanvas>();
            seen.Add(hud.isCooldown && hud.isCooldown1 && hud.isCooldown2);
        }
        int last = seen.LastIndexOf(true);
        Assert.InRange(last, 0, seen.Count - 2);
        Assert.DoesNotContain(true, seen.Skip(last + 1));
        Assert.Equal((false, false, false), (hud.isCooldown, hud.isCooldown1, hud.isCooldown2));
        Assert.Equal((0f, 0f, 0f), (hud.cooldownimage.FillAmount, hud.cooldownimage1.FillAmount, hud.cooldownimage2.FillAmount));
        Assert.Equal(3.5f, hud.cooldown);
    }
}
