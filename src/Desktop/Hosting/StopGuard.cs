using Quarry.Engine.Diagnostics;

namespace Quarry.Desktop.Hosting;

/// <summary>
/// Turns a stop request (Ctrl+C, a termination signal) into a stop of the run, and makes sure the
/// process ends even when a frame never comes back to look at the stop: the first request cancels
/// the run's token and sets a deadline; a second request, or the deadline passing while the run
/// is still going, ends the process at once. Every save file on disk is whole either way, since
/// each one is replaced by a rename.
/// </summary>
public sealed class StopGuard
{
    /// <summary>How long a run has after the first request to end on its own.</summary>
    public static readonly TimeSpan DefaultGrace = TimeSpan.FromSeconds(10);

    readonly CancellationTokenSource stop;
    readonly TimeSpan grace;
    readonly Action<int> exit;
    readonly Action<TimeSpan, Action> after;
    readonly object gate = new();
    bool requested;
    bool finished;

    /// <summary>
    /// Guards the run that <paramref name="stop"/> stops. <paramref name="exit"/> ends the process
    /// with a code; <paramref name="after"/> calls an action once a time has passed.
    /// </summary>
    public StopGuard(CancellationTokenSource stop, TimeSpan grace, Action<int> exit, Action<TimeSpan, Action> after)
    {
        this.stop = stop;
        this.grace = grace;
        this.exit = exit;
        this.after = after;
    }

    /// <summary>The guard of a real run: the process ends through <see cref="Environment.Exit"/>, the deadline runs on its own thread.</summary>
    public static StopGuard ForProcess(CancellationTokenSource stop) => new(stop, DefaultGrace, Environment.Exit, static (delay, action) =>
        new Thread(() =>
        {
            Thread.Sleep(delay);
            action();
        })
        { IsBackground = true, Name = "stop deadline" }.Start());

    /// <summary>A stop request; <paramref name="exitCode"/> is the code the process ends with if it has to be ended.</summary>
    public void Request(int exitCode)
    {
        lock (gate)
        {
            if (finished) return;
            if (!requested)
            {
                requested = true;
                stop.Cancel();
                after(grace, () => Expire(exitCode));
                return;
            }
        }
        End(exitCode, "a second stop request came before the game had stopped; it ends now");
    }

    /// <summary>The run has ended on its own: the deadline no longer applies.</summary>
    public void Finished()
    {
        lock (gate) finished = true;
    }

    void Expire(int exitCode)
    {
        lock (gate)
        {
            if (finished) return;
        }
        End(exitCode, $"the game did not stop within {grace.TotalSeconds:0.#} s of the stop request (a frame is stuck); it ends now");
    }

    void End(int exitCode, string why)
    {
        // The stuck frame may be stuck inside the log itself (an output that no longer takes
        // lines), so the line gets a moment and no more.
        var line = new Thread(() => Log.Error(why)) { IsBackground = true, Name = "stop line" };
        line.Start();
        line.Join(TimeSpan.FromMilliseconds(500));
        exit(exitCode);
    }
}
