using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;
using Quarry.Tests.Integration;

namespace Quarry.Tests.Hud;

/// <summary>The HUD on the real map: the names that scripts, the README and other features rely on, and what the controls are wired to.</summary>
public class MapHudTests
{
    [Fact]
    public void The_named_controls_are_there_and_wired()
    {
        using var map = new RealMap();
        map.Run(0.2);
        var scene = map.Scene;
        T Named<T>(string name) where T : class => scene.FindByNameIncludingInactive(name)!.GetComponent<T>()!;

        var hud = map.Find<UIcanvas>();
        Assert.Same(hud.mtoggle, Named<UIToggle>("MusicToggle"));
        Assert.Same(hud.stoggle, Named<UIToggle>("SoundToggle"));
        Assert.True(Named<UIButton>("Respawn").Interactable);
        Assert.True(Named<UIButton>("WatchAdRespawn").Interactable);
        Assert.NotNull(scene.FindByName("Abilities"));
        Assert.NotNull(scene.FindByName("HealthBar"));
        Assert.NotNull(hud.turret);
        Assert.Equal("EnergyShield", hud.shield.Name);

        // Each arrow shows its own place: the enemy's arrow the guard nearest the workshop, as the
        // opening's own enemy is gone by the time the arrows come on.
        var nearest = MapLayout.TurretSpots.MinBy(t => Vector2.Distance(t.Position, MapLayout.Workshop.Position));
        Assert.Equal("MarshTurretNorth", nearest.Name);
        var guard = scene.FindByNameIncludingInactive(nearest.Name)!;
        Assert.Equal(guard.Transform.Position, Named<arrowPointer>("enemycompass").targetPosition);
        Assert.Equal(new Vector3(MapLayout.Workshop.Position, 0), Named<arrowPointer>("buildercompass").targetPosition);
        Assert.NotEqual(Vector3.Zero, Named<arrowPointer>("minecompass").targetPosition);

        var camera = scene.MainCamera!;
        Assert.Equal(MapBuilder.StartViewSize, camera.OrthographicSize);
        scene.Input.ScrollWheel = 100;
        map.Frames(1);
        Assert.Equal(MapBuilder.ZoomMin, camera.OrthographicSize);
    }
}
