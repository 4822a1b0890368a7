using System.Numerics;

namespace Quarry.Tests.Player;

/// <summary>The joystick's dead zones, the drive inputs they give and the track noise they leave on or off.</summary>
public class HandlerDriveTests
{
    [Theory]
    // h, v -> steering, acceleration, "move" fired, track noise enabled at the end of the frame
    [InlineData(0.49f, 0f, 0f, 0f, false, false)]
    [InlineData(0.5f, 0f, 0.5f, 0f, false, false)]
    [InlineData(0.51f, 0f, 0.51f, 0f, false, false)]
    [InlineData(-0.49f, 0f, 0f, 0f, false, false)]
    [InlineData(-0.5f, 0f, -0.5f, 0f, false, false)]
    [InlineData(-0.51f, 0f, -0.51f, 0f, false, false)]
    [InlineData(1f, 0f, 1f, 0f, false, false)]
    [InlineData(0f, 0.49f, 0f, 0f, false, false)]
    [InlineData(0f, 0.5f, 0f, 0.5f, true, false)]
    [InlineData(0f, 0.51f, 0f, 0.51f, true, true)]
    [InlineData(0f, -0.49f, 0f, 0f, false, false)]
    [InlineData(0f, -0.5f, 0f, -0.5f, true, false)]
    [InlineData(0f, -0.51f, 0f, -0.51f, true, true)]
    [InlineData(0.51f, -0.51f, 0.51f, -0.51f, true, true)]
    public void Dead_zones_pass_the_raw_value_beyond_half_travel(float h, float v, float steering, float acceleration, bool move, bool noise)
    {
        using var t = new TankScene();
        t.Stick = new Vector2(h, v);
        t.Frames(3);

        Assert.Equal(steering, t.Controller.steeringInput);
        Assert.Equal(acceleration, t.Controller.accelerationInput);
        Assert.Equal(move, t.TankTriggers.Contains("move"));
        var trackNoise = t.Source("tankpalet");
        Assert.Equal(noise, trackNoise.Enabled);
        Assert.Equal(noise, trackNoise.IsPlaying);
    }

    [Fact]
    public void Track_noise_is_silent_after_creation_and_starts_once_while_the_stick_is_held()
    {
        using var t = new TankScene();
        t.Frames(2);
        var trackNoise = t.Source("tankpalet");
        Assert.False(trackNoise.Enabled);
        Assert.False(trackNoise.IsPlaying);
        // Played and stopped in the same creation step, so the looping source exists but is never heard.
        Assert.Equal(1, t.Plays("tankpalet"));
        Assert.Equal(1, t.Backend.Count("stop", trackNoise));

        t.Stick = new Vector2(0, 1);
        t.Frames(30);
        Assert.True(trackNoise.IsPlaying);
        Assert.Equal(2, t.Plays("tankpalet"));

        // Let go, then push again: the loop starts again from its beginning.
        t.Stick = Vector2.Zero;
        t.Frames(1);
        Assert.False(trackNoise.IsPlaying);
        t.Stick = new Vector2(0, -1);
        t.Frames(1);
        Assert.Equal(3, t.Plays("tankpalet"));
    }

    [Fact]
    public void Stick_right_for_one_second_turns_the_tank_clockwise_by_175_degrees()
    {
        using var t = new TankScene();
        t.Stick = new Vector2(1, 0);
        t.Frames(60);

        Assert.Equal(50, t.Scene.PhysicsStepCount);
        Assert.Equal(-175f, t.Controller.rotationAngle, 3);
        Assert.Equal(-175f, t.Tank.Transform.Angle, 2);
        // Turning on the spot: no force along the facing.
        Assert.True(t.Body.Velocity.Length() < 1e-3f);
    }
}
