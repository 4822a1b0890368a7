using Microsoft.Xna.Framework.Input;
using Quarry.Engine.Input;
using PlayerIndex = Microsoft.Xna.Framework.PlayerIndex;

namespace Quarry.Desktop.Window;

/// <summary>The first gamepad's motors. The window ends each pulse on time; the pad is told only when the motors change.</summary>
public sealed class GamePadRumble : IRumble
{
    double now, until;
    float strength;
    bool running;

    /// <inheritdoc />
    public void Pulse(float low, float high, float seconds)
    {
        low = Math.Clamp(low, 0f, 1f);
        high = Math.Clamp(high, 0f, 1f);
        float s = Math.Max(low, high);
        if (running && now < until && s < strength) return;
        strength = s;
        until = now + Math.Max(0, seconds);
        running = Set(low, high);
    }

    /// <summary>The window's real time, each frame: a pulse that has run its time stops.</summary>
    public void Update(double realTime)
    {
        now = realTime;
        if (running && now >= until)
        {
            running = false;
            Set(0, 0);
        }
    }

    /// <summary>Stops the motors (the window closes or loses the focus).</summary>
    public void Stop()
    {
        if (!running) return;
        running = false;
        Set(0, 0);
    }

    static bool Set(float low, float high)
    {
        try
        {
            return GamePad.SetVibration(PlayerIndex.One, low, high);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
