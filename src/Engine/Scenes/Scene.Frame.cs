using Quarry.Engine.Timing;

namespace Quarry.Engine.Scenes;

public sealed partial class Scene
{
    /// <summary>Most physics steps one frame may run; time beyond them is dropped so a slow frame cannot snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    double physicsAccumulator;

    /// <summary>Number of physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> real seconds: the clock, pending creations
    /// and first-frame steps, pointer input, the work handed over from other threads, physics
    /// steps, per-frame calls, delayed calls and routines that came due, late calls, then removals.
    /// While a <see cref="Modal"/> layer is set, only its objects get their frame and late calls.
    /// </summary>
    public void Frame(double unscaledDelta)
    {
        double dt = Math.Clamp(unscaledDelta, 0, Clock.MaxFrame);
        // A full-screen layer holds the game: its time does not move, whatever the time scale.
        var layer = Modal;
        double scaled = layer != null ? 0 : dt * Clock.TimeScale;
        double gameTimeBefore = Clock.GameTime;
        Clock.UnscaledDeltaTime = (float)dt;
        Clock.RealTime += dt;
        Clock.DeltaTime = (float)scaled;
        Clock.GameTime += scaled;
        Clock.FrameCount++;

        if (!running) StartUp();
        RunPendingStarts();
        Ui.ProcessInput();
        RunPendingStarts();
        MainLoop.RunPending();
        if (layer == null && Modal != null)
        {
            // A press has just opened a layer: the game stops in the state the press found it in.
            layer = Modal;
            Clock.GameTime = gameTimeBefore;
            Clock.DeltaTime = 0;
        }
        if (layer != null)
        {
            HeldFrame(layer);
            return;
        }

        physicsAccumulator += scaled;
        int steps = 0;
        while (physicsAccumulator >= Clock.FixedStep - 1e-9)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                physicsAccumulator = 0;
                break;
            }
            physicsAccumulator -= Clock.FixedStep;
            steps++;
            PhysicsStep();
        }
        InterpolationAlpha = (float)Math.Clamp(physicsAccumulator / Clock.FixedStep, 0, 1);

        frameCalls.Flush();
        for (int i = 0; i < frameCalls.Count; i++)
        {
            var c = frameCalls[i];
            if (Due(c)) c.CallFrame();
        }

        RunDelayedDestroys();
        Scheduler.RunDue();

        lateCalls.Flush();
        for (int i = 0; i < lateCalls.Count; i++)
        {
            var c = lateCalls[i];
            if (Due(c)) c.CallLateFrame();
        }

        FlushDestroys();
        Input.EndFrame();
    }

    // A component enabled in the middle of a frame (from a contact, a physics step or a delayed call)
    // waits for its first-frame step at the start of the next frame before it takes any other call.
    static bool Due(Component c) => c.live && !c.destroyed && c.started;

    void PhysicsStep()
    {
        physicsCalls.Flush();
        for (int i = 0; i < physicsCalls.Count; i++)
        {
            var c = physicsCalls[i];
            if (Due(c)) c.CallPhysicsStep();
        }
        Physics.Step(Clock.FixedStep);
        PhysicsStepCount++;
    }
}
