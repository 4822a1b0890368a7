/*
 * Builds the component set that a player save reads, without running any start-up code. Dormant
 * places the components on deactivated objects and wires them together, WithKnownValues then gives
 * the saved fields distinctive values, and SavePlayer hands the five components to SaveSystem.
 * Tests can change fields between saves to tell which moment a record captured.
 */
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
        // Deactivated before any component is added, so adding them does not start them; Inactive
        // keeps the same order for the other objects.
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
        // The field is private and start-up never fills it here, so reflection does; the string
        // must match the field's name, because a lookup that finds nothing skips the assignment
        // without an error.
        typeof(handler).GetField("controller", BindingFlags.NonPublic | BindingFlags.Instance)?.SetValue(rig.Handler, rig.Controller);
        return rig;
    }

    public void SavePlayer() => SaveSystem.SavePlayer(Handler, Controller, Goldbar, Canvas, Drill);

    /// <summary>A tank far from its defaults in every field of the player record.</summary>
    public TankRig WithKnownValues()
    {
        // SaveWriterTests hashes the files saved from this state, so changing a saved value here
        // changes its expected digest.
        var (h, c, g, ui, d) = (Handler, Controller, Goldbar, Canvas, Drill);
        h.maxHealth = 140;
        h.currentHealth = -3;
        h.spritenumber = 3;
        h.swarmerskinnumber = 1;
        h.goldenbombnumber = 4;
        h.shieldnumber = 2;
        h.Transform.Position = new System.Numerics.Vector3(12.5f, -7f, 0f);
        c.normalspeed = 26f;
        c.accelerationFactor = 26f;
        c.rotationAngle = -95.5f;
        d.damage = 11;
        g.gold = 987654;
        ui.isCooldown = true;
        ui.cooldown = 3.5f;
        ui.isCooldown1 = false;
        ui.cooldown1 = 4.25f;
        ui.isCooldown2 = true;
        ui.cooldown2 = 2f;
        return this;
    }

    static SceneObject Inactive(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }
}
