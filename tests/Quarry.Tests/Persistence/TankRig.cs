using System.Reflection;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

/// <summary>
/// The five components the player record is built from, on objects that never start, so only
/// their fields matter. The handler's own drive reference is filled as its creation step would.
/// </summary>
sealed class TankRig
{
    public handler Handler = null!;
    public controller Controller = null!;
    public goldbar Goldbar = null!;
    public UIcanvas Canvas = null!;
    public drill Drill = null!;

    public static TankRig Dormant(Scene scene)
    {
        var rig = new TankRig();
        var tank = scene.CreateObject("tank", "Player");
        tank.SetActive(false);
        rig.Controller = tank.AddComponent<controller>();
        rig.Goldbar = Inactive(scene, "gold").AddComponent<goldbar>();
        rig.Canvas = Inactive(scene, "hud").AddComponent<UIcanvas>();
        rig.Drill = Inactive(scene, "drill").AddComponent<drill>();
        var renderer = tank.AddComponent<SpriteRenderer>();
        var texture = new Texture("tank", 1, 1);
        var sprites = new Sprite[5];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = new Sprite("tank" + i, texture);
        rig.Handler = tank.AddComponent<handler>(h =>
        {
            h.goldbar = rig.Goldbar;
            h.Drill = rig.Drill;
            h.uicanvas = rig.Canvas;
            h.tankspriterenderer = renderer;
            h.tanksprite = sprites;
        });
        typeof(handler).GetField("controller", BindingFlags.NonPublic | BindingFlags.Instance)?.SetValue(rig.Handler, rig.Controller);
        return rig;
    }

    public void SavePlayer() => SaveSystem.SavePlayer(Handler, Controller, Goldbar, Canvas, Drill);

    static SceneObject Inactive(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }
}
