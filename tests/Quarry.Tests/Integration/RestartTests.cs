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
        c.normalspeed = 40;
        c.accelerationFactor = 50;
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
        Assert.Equal(40f, c.normalspeed);
        Assert.Equal(40f, c.accelerationFactor);   // the save ended the boost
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

        map.Start();
        map.Run(0.3);
        Assert.Equal(-10, map.Find<handler>().currentHealth);
        Assert.Equal(55, map.Find<goldbar>().gold);
        Assert.Contains(map.Log.Of(LogLevel.Error), e => e.StartsWith("Error loading rock data"));
    }
}
