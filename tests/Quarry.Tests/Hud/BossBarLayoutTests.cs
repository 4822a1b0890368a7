/*
 * Checks with the real map that the boss bars and the bosses themselves stay clear of the HUD's
 * controls. One theory forces both bars on at many window sizes and compares screen rectangles.
 * The other places the tank just within a boss's reach, lets the camera settle and compares a box
 * around the boss with each control in view. It then takes the tank back to its spawn point to see
 * the bars go.
 */
using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;
using Quarry.Tests.Integration;

namespace Quarry.Tests.Hud;

/// <summary>Where the two boss bars stand once a boss fight is on, from the smallest window to the largest.</summary>
public class BossBarLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at x = 100 and one starting there are apart.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    [Theory]
    [MemberData(nameof(FirstScreenTests.Sizes), MemberType = typeof(FirstScreenTests))]
    public void Both_boss_bars_show_in_full_off_every_control(int width, int height)
    {
        using var map = new RealMap();
        map.Scene.ScreenWidth = width;
        map.Scene.ScreenHeight = height;
        map.Run(0.2);
        // Finds hidden widgets too, and reads the rectangle at the moment of the call, so it has
        // to be called after the window size is set.
        Rect ScreenRect(string name) => map.Scene.FindByNameIncludingInactive(name)!.GetComponent<Widget>()!.ScreenRect;
        foreach (var bar in new[] { "BossHealth", "BossHealth1" })
        {
            // No fight is on here, so the bars are switched on by hand.
            map.Scene.FindByNameIncludingInactive(bar)!.SetActive(true);
        }
        map.Frames(2);

        var west = ScreenRect("BossHealth");
        var east = ScreenRect("BossHealth1");
        Assert.False(Overlap(west, east), $"the bars {west} and {east} overlap");
        foreach (var (name, bar) in new[] { ("BossHealth", west), ("BossHealth1", east) })
        {
            Assert.True(bar.X >= 0 && bar.Right <= width && bar.Y >= 0 && bar.Top <= height, $"{name} {bar} leaves the screen");
            // The least width grows with the bar's height, which makes the check independent of
            // the HUD's scale: 150 for a height of 28, 300 for 56.
            Assert.True(bar.Width >= 150 * bar.Height / 28, $"{name} {bar} is too narrow for a boss's name");
            foreach (var control in new[] { "Joystick", "Abilities", "AreaBanner", "HealthBar", "GoldenBombs", "Goldbombshop", "GoldBar", "PauseButton", "SoundToggle", "MusicToggle", "CompassButton", "CompassKey" })
            {
                Assert.False(Overlap(bar, ScreenRect(control)), $"{name} {bar} covers {control} {ScreenRect(control)}");
            }
        }
    }

    [Theory]
    [InlineData(0, 90)]       // straight south of the western boss, at the end of its reach
    [InlineData(0, 135)]      // south-west of it
    [InlineData(0, 45)]       // south-east of it
    [InlineData(1, 60)]       // south-east of the eastern boss
    [InlineData(1, 120)]      // south-west of it
    public void A_boss_that_has_the_tank_in_reach_is_under_no_control_of_the_hud(int which, float degreesBelow)
    {
        using var map = new RealMap();
        map.Run(0.2);
        var boss = MapLayout.BossSpots[which].Position;
        float a = degreesBelow * MathF.PI / 180;
        // The tank stands half a unit inside the boss's range. Subtracting (-cos, sin) adds (cos,
        // -sin), so 90 degrees is straight south, 45 is south-east and 135 south-west.
        var at = boss - (EnemyBuilder.Boss.Range - 0.5f) * new Vector2(-MathF.Cos(a), MathF.Sin(a));
        map.Find<handler>().SceneObject.Transform.Position = new Vector3(at, 0);
        map.Run(1.5);                                   // the camera catches up, the boss takes aim

        var bar = map.Scene.FindByNameIncludingInactive(which == 0 ? "BossHealth" : "BossHealth1")!;
        Assert.True(bar.ActiveSelf, "the boss's bar is not shown");
        var camera = map.Scene.MainCamera!;
        var centre = camera.WorldToScreen(new Vector3(boss, 0));
        // Half the side of the box around the boss: 0.6 world units turned into pixels at the
        // camera's present zoom.
        float r = 0.6f * camera.PixelsPerUnit;
        var box = new Rect(centre.X - r, centre.Y - r, 2 * r, 2 * r);
        Assert.True(box.X >= 0 && box.Right <= map.Scene.ScreenWidth && box.Y >= 0 && box.Top <= map.Scene.ScreenHeight, $"the boss {box} is off the screen");
        foreach (var control in new[] { "BossHealth", "BossHealth1", "Joystick", "Abilities", "AreaBanner", "HealthBar", "GoldenBombs", "Goldbombshop", "GoldBar", "PauseButton", "SoundToggle", "MusicToggle", "CompassButton", "CompassKey" })
        {
            var obj = map.Scene.FindByNameIncludingInactive(control)!;
            // A control that is hidden during the fight still has a rectangle but covers nothing,
            // so it is passed over.
            if (!obj.ActiveInScene) continue;
            var rect = obj.GetComponent<Widget>()!.ScreenRect;
            Assert.False(Overlap(box, rect), $"the boss {box} is under {control} {rect}");
        }
        // The area banner gives way while a boss bar is shown, and comes back once the tank is out
        // of reach.
        Assert.False(map.Scene.FindByNameIncludingInactive("AreaBanner")!.ActiveSelf);

        // Out of the bosses' reach the bars go and the area banner is back.
        map.Find<handler>().SceneObject.Transform.Position = TankBuilder.SpawnPosition;
        // One second lets the HUD notice that the tank has left before the bar and the banner are
        // read.
        map.Run(1);
        Assert.False(bar.ActiveSelf);
        Assert.True(map.Scene.FindByNameIncludingInactive("AreaBanner")!.ActiveSelf);
    }
}
