using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;

namespace Quarry.Tests.Integration;

/// <summary>The low-health hint on the real map: the spell without damage after it closes, and the bar's numbers.</summary>
public class LowHealthTests
{
    [Fact]
    public void After_the_low_health_hint_closes_the_tank_blinks_and_takes_no_damage_for_two_seconds()
    {
        using var map = new RealMap();
        map.Run(0.5);
        var tank = map.Find<handler>();
        var numbers = map.Scene.FindByNameIncludingInactive("HealthText")!.GetComponent<UIText>()!;
        Assert.Equal("100 / 100", numbers.Text);

        tank.TakeDamage(75);
        map.Frames(3);
        Assert.Equal(0f, map.Scene.Clock.TimeScale);
        Assert.Equal("25 / 100", numbers.Text);
        // However long the hint is read, the spell starts when it closes.
        map.Frames(200);
        Assert.True(map.Scene.FindByNameIncludingInactive("GuideClose")!.GetComponent<UIButton>()!.Press());
        double closed = map.Scene.Clock.GameTime;

        float dimmest = 1f;
        while (map.Scene.Clock.GameTime < closed + GuidanceBuilder.LowHealthSafeTime - 0.05)
        {
            tank.TakeDamage(10);
            map.Frames(1);
            dimmest = MathF.Min(dimmest, tank.SceneObject.Visual.Alpha);
        }
        Assert.Equal(25, tank.currentHealth);
        Assert.True(dimmest < 0.5f, "the tank did not blink");

        map.Run(0.1);
        Assert.Equal(1f, tank.SceneObject.Visual.Alpha);
        tank.TakeDamage(10);
        Assert.Equal(15, tank.currentHealth);
        Assert.Equal("15 / 100", numbers.Text);
        // The hint shows once; a later low health gives no second spell.
        tank.TakeDamage(5);
        map.Frames(3);
        Assert.Equal(1f, map.Scene.Clock.TimeScale);
        tank.TakeDamage(5);
        Assert.Equal(5, tank.currentHealth);
    }
}
