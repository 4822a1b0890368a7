namespace Quarry.Engine.Input;

/// <summary>The gamepad's rumble motors, as the host drives them; without a pad nothing is felt.</summary>
public interface IRumble
{
    /// <summary>
    /// Runs the motors for <paramref name="seconds"/> of real time: <paramref name="low"/> the heavy
    /// motor, <paramref name="high"/> the light one, each 0 to 1. A stronger pulse still running is
    /// not cut short by a weaker one.
    /// </summary>
    void Pulse(float low, float high, float seconds);
}

/// <summary>No pad to rumble: headless runs, tests.</summary>
public sealed class NoRumble : IRumble
{
    /// <inheritdoc />
    public void Pulse(float low, float high, float seconds)
    {
    }
}
