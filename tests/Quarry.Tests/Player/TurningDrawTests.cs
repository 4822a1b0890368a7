using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Tests.Player;

namespace Quarry.Tests.Player;

/// <summary>How the turning tank is drawn between physics steps.</summary>
public class TurningDrawTests
{
    [Fact]
    public void A_tank_turning_at_full_stick_is_drawn_turning_by_the_same_share_every_frame()
    {
        using var t = new TankScene();
        t.Stick = new Vector2(1, 0);
        t.Frames(10);
        float last = Drawing.PoseOf(t.Tank, t.Scene.InterpolationAlpha).Angle;

        // 3.5° per physics step at 50 steps a second is 175° a second: 2.92° per frame at 60 frames
        // a second, also in the frames that run no physics step.
        for (int i = 0; i < 30; i++)
        {
            t.Frames(1);
            float drawn = Drawing.PoseOf(t.Tank, t.Scene.InterpolationAlpha).Angle;
            Assert.Equal(-175f / 60f, drawn - last, 2);
            last = drawn;
        }
    }
}
