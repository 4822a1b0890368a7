/*
 * Checks the real map as a player meets it: what is visible at window sizes from 800×600 to
 * 2560×1440, and where the guiding markers and arrows point as play goes on. The layout tests set
 * the screen size, run a fifth of a second, then compare rectangles: widgets give theirs through
 * ScreenRect, and things in the world are projected with the main camera and boxed in pixels. The
 * later tests change the scene by hand (damage, moved tank, objects switched off) and run frames
 * before they look, because arrows, markers and labels are updated as frames run.
 */
using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;
using Quarry.Tests.Integration;

namespace Quarry.Tests.Hud;

/// <summary>What a new player sees on the first screen, from the smallest window to the largest.</summary>
public class FirstScreenTests
{
    public static TheoryData<int, int> Sizes => new() { { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1280, 1024 }, { 1920, 1080 }, { 2560, 1440 } };

    /// <summary>
    /// The search takes in inactive objects, so a hidden control still has its place checked. A
    /// name that is not in the scene, or an object without a Widget, ends the test with a null
    /// reference.
    /// </summary>
    static Rect ScreenRect(RealMap map, string name) => map.Scene.FindByNameIncludingInactive(name)!.GetComponent<Widget>()!.ScreenRect;

    /// <summary>
    /// Strict comparisons on both axes: rectangles that only share an edge do not overlap. With
    /// a.Right = 100 and b.X = 100 the second test, b.X &lt; a.Right, is false, so neighbours may
    /// touch.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_welcome_tip_and_the_area_banner_cover_no_control_and_the_enemy_the_tip_names_is_in_view(int width, int height)
    {
        using var map = new RealMap();
        // The size goes in before any frame runs, so the rectangles read below are those laid out
        // for this window.
        map.Scene.ScreenWidth = width;
        map.Scene.ScreenHeight = height;
        map.Run(0.2);

        var tip = ScreenRect(map, "Welcome");
        Assert.True(tip.X >= 0 && tip.Y >= 0 && tip.Right <= width && tip.Top <= height, $"the tip {tip} leaves the screen");
        // Looked up by object name, so renaming one of these in the scene breaks the test. The
        // same list serves again below for the enemy and its marker, with the tip added.
        string[] controls = ["Abilities", "Joystick", "HealthBar", "GoldenBombs", "Goldbombshop", "GoldBar", "PauseButton", "SoundToggle", "MusicToggle", "CompassButton", "AreaBanner", "CompassKey"];
        foreach (var control in controls)
        {
            Assert.False(Overlap(tip, ScreenRect(map, control)), $"the tip {tip} covers {control} {ScreenRect(map, control)}");
        }

        // A reward's pop-up covers none of the round buttons.
        foreach (var button in new[] { "PauseButton", "SoundToggle", "MusicToggle", "CompassButton", "GoldBar", "AreaBanner" })
        {
            Assert.False(Overlap(ScreenRect(map, "Reward"), ScreenRect(map, button)), "the reward covers " + button);
        }

        // The area banner fits between the health bar and the gold counter, narrowed on 4:3 screens.
        var banner = ScreenRect(map, "AreaBanner");
        Assert.False(Overlap(banner, ScreenRect(map, "HealthBar")), $"the banner {banner} covers the health bar");
        Assert.False(Overlap(banner, ScreenRect(map, "GoldBar")), $"the banner {banner} covers the gold counter");
        // A limit on shape, not on pixels, so it holds at any interface scale: a banner 54 high
        // must be at least 240 wide, one 27 high at least 120.
        Assert.True(banner.Width >= 240 * banner.Height / 54, $"the banner {banner} is too narrow for an area's name");

        // The enemy and the marker that points at it: on the screen, under no control and not under the tip.
        var camera = map.Scene.MainCamera!;
        // The radii are in world units and are turned into pixels below. The enemy's place comes
        // from the layout, the marker's from the live object, since the marker is moved during
        // play.
        foreach (var (what, at, radius) in new[] { ("FirstEnemy", MapLayout.FirstEnemy.Position, 0.8f), ("EnemyMarker", map.Scene.FindByName("EnemyMarker")!.Transform.Position.AsVector2(), 0.45f) })
        {
            var centre = camera.WorldToScreen(new Vector3(at, 0));
            // World units times pixels per unit: at 50 pixels per unit the enemy's 0.8 becomes 40,
            // and its box a square of 80 pixels around the projected centre.
            float r = radius * camera.PixelsPerUnit;
            var box = new Rect(centre.X - r, centre.Y - r, 2 * r, 2 * r);
            Assert.True(box.X >= 0 && box.Right <= width && box.Y >= 0 && box.Top <= height, $"{what} {box} is off the screen");
            foreach (var control in controls.Append("Welcome"))
            {
                Assert.False(Overlap(box, ScreenRect(map, control)), $"{what} {box} is under {control}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_spawns_Workshop_plot_and_pad_are_in_view_and_under_no_control(int width, int height)
    {
        using var map = new RealMap();
        map.Scene.ScreenWidth = width;
        map.Scene.ScreenHeight = height;
        map.Run(0.2);
        var camera = map.Scene.MainCamera!;
        float ppu = camera.PixelsPerUnit;
        var building = ShopBuilder.BuildingSize;
        var at = MapLayout.Workshop.Position;
        // The plot is centred beside the shop's position by BuildingOffset, while the pad lies on
        // the position itself. The pad is a circle, so its box has the diameter, twice AreaRadius,
        // on both sides.
        foreach (var (what, centre, size) in new[] { ("plot", at + ShopBuilder.BuildingOffset, building), ("pad", at, new Vector2(2 * ShopBuilder.AreaRadius)) })
        {
            var c = camera.WorldToScreen(new Vector3(centre, 0));
            // Half the size is taken off in pixels to get from the centre to the lower left
            // corner, as Rect is built from a corner and a size.
            var box = new Rect(c.X - size.X / 2 * ppu, c.Y - size.Y / 2 * ppu, size.X * ppu, size.Y * ppu);
            Assert.True(box.X >= 0 && box.Right <= width && box.Y >= 0 && box.Top <= height, $"the Workshop's {what} {box} is off the screen");
            foreach (var control in new[] { "Abilities", "Joystick", "HealthBar", "GoldenBombs", "Goldbombshop", "GoldBar", "PauseButton", "SoundToggle", "MusicToggle", "CompassButton", "AreaBanner", "Welcome" })
            {
                Assert.False(Overlap(box, ScreenRect(map, control)), $"the Workshop's {what} {box} is under {control}");
            }
        }
    }

    [Fact]
    public void The_first_enemy_waits_out_of_the_tanks_reach_so_the_player_drives_up_to_the_fight()
    {
        float distance = Vector2.Distance(MapLayout.FirstEnemy.Position, TankBuilder.SpawnPosition.AsVector2());
        // A band with two reasons: at least 0.2 beyond the weapon's range, so that the tank cannot
        // hit from its spawn, and at most 3 beyond it, so that the drive stays short.
        Assert.InRange(distance, TankWeaponsBuilder.Range + 0.2f, TankWeaponsBuilder.Range + 3f);
    }

    [Fact]
    public void Once_the_first_enemy_is_gone_the_marker_and_an_orange_arrow_show_the_trigger_and_go_with_the_opening()
    {
        using var map = new RealMap();
        map.Run(0.5);
        SceneObject Obj(string name) => map.Scene.FindByNameIncludingInactive(name)!;
        // The visible arrow is a child of the beacon object. The child is what gets shown and
        // hidden, while the parent carries the arrowPointer with the target.
        var arrow = Obj(GuidanceBuilder.BeaconArrow).Transform.Find("pointer")!.SceneObject;
        var marker = Obj("EnemyMarker");
        var trigger = Obj("Starting");
        Assert.False(arrow.ActiveSelf);
        Assert.True(Vector2.Distance(marker.Transform.Position.AsVector2(), MapLayout.FirstEnemy.Position) < 2.5f);

        // Far more than is needed, so the enemy dies from one hit whatever its health is tuned to.
        // The half second after it leaves room for one poll.
        Obj("FirstEnemy").GetComponent<enemy>()!.TakeDamage(1000);
        map.Run(0.5);                                   // the death poll runs every 0.3 s
        Assert.False(Obj("FirstEnemy").ActiveSelf);
        Assert.True(arrow.ActiveInScene);
        Assert.True(Vector2.Distance(marker.Transform.Position.AsVector2(), trigger.Transform.Position.AsVector2()) < 2f);
        // The marker may stand up to 2 units from the trigger, but the arrow must aim at exactly
        // its position.
        Assert.Equal(trigger.Transform.Position, Obj(GuidanceBuilder.BeaconArrow).GetComponent<arrowPointer>()!.targetPosition);

        // Puts the tank just below the trigger, 1.3 units from its centre, in place of driving
        // there. The frames that follow let the contact be noticed, after which trigger and arrow
        // must both be gone.
        map.Find<handler>().SceneObject.Transform.Position = trigger.Transform.Position - new Vector3(0, 1.3f, 0);
        map.Frames(6);
        Assert.False(trigger.ActiveSelf);
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void The_one_shops_arrow_leads_to_the_shop_of_the_next_step_else_the_newest_built()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var builder = map.Scene.FindByNameIncludingInactive("buildercompass")!.GetComponent<arrowPointer>()!;
        Assert.Null(map.Scene.FindByNameIncludingInactive(HudControlsBuilder.DepotArrow));   // one arrow for the one "Shops" entry
        Assert.Equal(new Vector3(MapLayout.Workshop.Position, 0), builder.targetPosition);

        // Everything at the Workshop bought and the Marsh Depot built: its offers are next.
        foreach (var key in new[] { "drill1", "armour1", "body1", "depot", "yard" }) map.Scene.FindByNameIncludingInactive(key)!.SetActive(false);
        // The opening's trigger and enemy are taken away as well, so that the guidance is past the
        // opening when the next shop is chosen.
        map.Scene.FindByNameIncludingInactive("Starting")!.SetActive(false);
        map.Scene.FindByNameIncludingInactive("FirstEnemy")!.SetActive(false);
        var depot = map.Scene.FindByNameIncludingInactive(MapLayout.MarshDepot.Name)!;
        depot.SetActive(true);
        map.Frames(2);
        Assert.Equal(depot.Transform.Position, builder.targetPosition);

        // Nothing left to buy: the newest shop built.
        var forge = map.Scene.FindByNameIncludingInactive(MapLayout.HeightsForge.Name)!;
        forge.SetActive(true);
        // Goes through the whole catalogue, so an offer added later is covered too. With no offer
        // left active the arrow falls back to the forge, switched on after the depot.
        foreach (var stand in ShopCatalogue.Stands)
        {
            foreach (var offer in stand.Offers) map.Scene.FindByNameIncludingInactive(offer.Key)!.SetActive(false);
        }
        map.Frames(2);
        Assert.Equal(forge.Transform.Position, builder.targetPosition);
    }

    [Fact]
    public void A_shops_saved_message_gives_way_to_the_area_name_after_a_few_seconds()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var label = map.Scene.FindByName("AreaText")!.GetComponent<UIText>()!;
        // The tank stands in the marsh before the message is set, so the name that replaces it is
        // known.
        map.Find<handler>().SceneObject.Transform.Position = new Vector3(MapLayout.MarshDepot.Position, 0);
        label.Text = shopTriggerCollider.SavedText;
        // The two runs bracket the message's life: still there after 2.5 s, replaced by the area's
        // name by 3.5 s. A change to how long it stays must keep within these or change them.
        map.Run(2.5);
        Assert.Equal(shopTriggerCollider.SavedText, label.Text);
        map.Run(1);
        Assert.Equal(MapLayout.Marsh, label.Text);
    }
}
