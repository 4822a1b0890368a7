/*
 * Checks two small feedback components, each on a bare scene object and without running a frame.
 * The health bar is read back through its slider, and the shakes are collected from the animator's
 * trigger event.
 */
using Quarry.Engine.Animation;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;

namespace Quarry.Tests.Player;

/// <summary>The health bar's clamping and the view shake's random pick.</summary>
public class FeedbackTests
{
    [Fact]
    public void Health_outside_the_range_shows_an_empty_or_full_bar_and_keeps_the_maximum()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Bar");
        var slider = obj.AddComponent<UIBar>();
        var bar = obj.AddComponent<healthbar>(h => h.slider = slider);

        bar.SetMaxHealth(100);
        Assert.Equal((100f, 100f, 1f), (slider.MaxValue, slider.Value, slider.Fraction));
        bar.SetHealth(-5);
        // The slider stores the raw value and limits only the drawn fraction: -5 of 100 gives 0,
        // and 110 of 100 gives 1.
        Assert.Equal((100f, -5f, 0f), (slider.MaxValue, slider.Value, slider.Fraction));
        bar.SetHealth(110);
        Assert.Equal((100f, 110f, 1f), (slider.MaxValue, slider.Value, slider.Fraction));
        Assert.Equal(0f, slider.MinValue);
    }

    [Fact]
    public void Each_view_shake_fires_exactly_one_of_the_three_shakes_and_all_three_come_up()
    {
        // A fixed seed makes the picks repeatable, so the count limits below cannot fail by
        // chance.
        GameRandom.Seed(3);
        var scene = new Scene();
        var obj = scene.CreateObject("CameraRig", "screen");
        var anim = obj.AddComponent<Animator>();
        var s = obj.AddComponent<shake>(x => x.camanim = anim);
        var fired = new List<string>();
        anim.Triggered += fired.Add;

        for (int i = 0; i < 300; i++)
        {
            s.camshake();
            Assert.Equal(i + 1, fired.Count);
        }

        var counts = fired.GroupBy(x => x).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(["shake", "shake02", "shake03"], counts.Keys.Order());
        // An even pick gives about 300 / 3 = 100 each; the range allows 40 either way.
        Assert.All(counts.Values, n => Assert.InRange(n, 60, 140));
    }
}
