using Quarry.Engine.UI;
using Quarry.Tests.Integration;

namespace Quarry.Tests.Hud;

/// <summary>Where the two boss bars stand once a boss fight is on, from the smallest window to the largest.</summary>
public class BossBarLayoutTests
{
    static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    [Theory]
    [MemberData(nameof(FirstScreenTests.Sizes), MemberType = typeof(FirstScreenTests))]
    public void Both_boss_bars_show_in_full_under_the_area_banner_and_off_the_other_controls(int width, int height)
    {
        using var map = new RealMap();
        map.Scene.ScreenWidth = width;
        map.Scene.ScreenHeight = height;
        map.Run(0.2);
        Rect ScreenRect(string name) => map.Scene.FindByNameIncludingInactive(name)!.GetComponent<Widget>()!.ScreenRect;
        foreach (var bar in new[] { "BossHealth", "BossHealth1" })
        {
            map.Scene.FindByNameIncludingInactive(bar)!.SetActive(true);
        }
        map.Frames(2);

        var west = ScreenRect("BossHealth");
        var east = ScreenRect("BossHealth1");
        Assert.False(Overlap(west, east), $"the bars {west} and {east} overlap");
        foreach (var (name, bar) in new[] { ("BossHealth", west), ("BossHealth1", east) })
        {
            Assert.True(bar.X >= 0 && bar.Right <= width && bar.Y >= 0 && bar.Top <= height, $"{name} {bar} leaves the screen");
            Assert.True(bar.Width >= 150 * bar.Height / 28, $"{name} {bar} is too narrow for a boss's name");
            foreach (var control in new[] { "AreaBanner", "HealthBar", "GoldenBombs", "Goldbombshop", "GoldBar", "PauseButton", "SoundToggle", "MusicToggle", "CompassButton", "CompassKey" })
            {
                Assert.False(Overlap(bar, ScreenRect(control)), $"{name} {bar} covers {control} {ScreenRect(control)}");
            }
        }
    }
}
