using System.Diagnostics;
using System.Numerics;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Physics;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Bench;

/// <summary>
/// Runs the map headless and prints what a frame costs, with its tails: p50, p99 and the worst
/// frame; the time spent inside the physics library's own step in those same frames (the
/// like-with-like reference: the same bodies, masses and forces, because it is the scene's own
/// step); the managed bytes allocated on every thread, split into the physics library's share and
/// the engine's and game's; and the garbage collections of each generation. Scenarios: the map with
/// the tank circling near the spawn, a scripted drive that mines, picks plants and fights, a stress
/// scene with ten times the bodies, a standing fight with and without hit effects, 400 removals in
/// one frame at that size, and a full save.
/// </summary>
public static class Program
{
    const double Dt = 1 / 60.0;

    static AllocationSampler? sampler;

    /// <summary>Where the report goes.</summary>
    static TextWriter Out = Console.Out;

    /// <summary>The warm-ups of the scenario being run, in the order reported.</summary>
    static readonly List<WarmState> warmUps = new();

    /// <summary>Every scenario, in the order a full run prints them, and the --only group each belongs to.</summary>
    public static readonly (string Name, string Group)[] Scenarios =
    [
        ("map", "map"), ("drive", "drive"), ("arrows", "drive"), ("stress", "stress"), ("stress20", "stress"), ("stress20-wide", "stress"),
        ("fight", "fight"), ("fight-plain", "fight"), ("removals", "removals"), ("saves", "saves"), ("first-save-cold", "saves"),
    ];

    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 3000;
        bool types = args.Contains("--types");
        string? pick = ValueOf(args, "--only");
        string? scenario = ValueOf(args, "--scenario");
        if (ValueOf(args, "--warm-limit") is { } limit && double.TryParse(limit, System.Globalization.CultureInfo.InvariantCulture, out double seconds))
            WarmUp.LimitSeconds = seconds;
        if (scenario != null) return RunScenario(scenario, frames, Console.Out, types) != null ? 0 : 2;
        if (pick != null && !Scenarios.Any(s => s.Group == pick))
        {
            Console.Error.WriteLine($"Quarry.Bench: no scenario group \"{pick}\" (map, drive, stress, fight, removals, saves)");
            return 2;
        }
        Out.WriteLine($"Each scenario in a process of its own, warmed until the runtime stops compiling (at most {WarmUp.LimitSeconds:0} s); "
            + $"garbage collector: {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}, {System.Runtime.GCSettings.LatencyMode}");
        int failed = 0;
        foreach (var (name, group) in Scenarios)
        {
            if (pick != null && pick != group) continue;
            if (RunChild(name, frames, types) != 0) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    static string? ValueOf(string[] args, string option)
    {
        int i = Array.IndexOf(args, option);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Runs one scenario in a fresh process of this program, so no scenario inherits another's compiled code or heap.</summary>
    static int RunChild(string name, int frames, bool types)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Started as "dotnet Quarry.Bench.dll": the child needs the program's file too.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--scenario");
        start.ArgumentList.Add(name);
        start.ArgumentList.Add("--warm-limit");
        start.ArgumentList.Add(WarmUp.LimitSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (types) start.ArgumentList.Add("--types");
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>
    /// Runs the scenario <paramref name="name"/> in this process, writing its report to
    /// <paramref name="output"/>; gives the warm-ups it measured after, or null for an unknown name.
    /// </summary>
    public static IReadOnlyList<WarmState>? RunScenario(string name, int frames, TextWriter output, bool types = false)
    {
        if (!Scenarios.Any(s => s.Name == name))
        {
            Console.Error.WriteLine($"Quarry.Bench: no scenario \"{name}\"");
            return null;
        }
        warmUps.Clear();
        Out = output;
        sampler = types ? new AllocationSampler() : null;
        string data = Path.Combine(Path.GetTempPath(), "quarry-bench-" + Environment.ProcessId);
        string previousData = DataFolder.Path;
        DataFolder.Path = data;
        GameRandom.Seed(1);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            switch (name)
            {
                case "map": Circle(frames); break;
                case "drive": Drive(frames * 2); break;
                case "arrows": Arrows(frames * 2); break;
                case "stress": Stress(frames, 10, 1); break;
                case "stress20": Stress(frames, 20, 1); break;
                // Twice the 10x scene's crates on twice its area: the same density.
                case "stress20-wide": Stress(frames, 20, MathF.Sqrt(2)); break;
                // The tank standing in a ring of enemy units, every gun firing; then the same fight
                // without hit effects (in a process of its own), whose difference is what the effects cost.
                case "fight": Fight("fight: the tank among 8 enemy units, every gun firing", frames, hitEffects: true); break;
                case "fight-plain": Fight("fight without hit effects", frames, hitEffects: false); break;
                case "removals": Removals(); break;
                case "saves": Saves(); break;
                case "first-save-cold": FirstSave(warmUp: false); break;
            }
        }
        finally
        {
            Log.RemoveSink(sink);
            SaveSystem.WaitForWrites();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            DataFolder.Path = previousData;
            sampler?.Dispose();
            sampler = null;
            Out = Console.Out;
        }
        return warmUps.ToArray();
    }

    /// <summary>Writes the warm-up line of the report and keeps the state it tells of.</summary>
    static void Report(WarmState warm)
    {
        warmUps.Add(warm);
        Out.WriteLine($"  warm-up     {warm.Describe()}");
    }

    static void Circle(int frames)
    {
        var warm = WarmUp.Run(() => Circling(1), Dt, frames);
        var (scene, _) = Circling(1);
        Warm(scene, 60);
        var run = Measure(scene, frames, null, warm);
        run.Print("map: the tank circling near the spawn", scene);
    }

    /// <summary>The map (with <paramref name="stressFactor"/> times its bodies) and the tank circling in the open.</summary>
    static (Scene, Action?) Circling(int stressFactor, float spread = 1)
    {
        var scene = Build(stressFactor, spread);
        // Forward with a little steering: the tank circles in the open and touches nothing.
        scene.Input.StickOverride = new Vector2(0.6f, 1f);
        return (scene, null);
    }

    static void Drive(int frames)
    {
        // The warm-up drives a scene of its own; the measured drive starts afresh on warm code, so its
        // first contacts, hits and pick-ups cost what they cost in a warm game.
        var warm = WarmUp.Run(() => { var (s, p, _) = Driving(); return (s, p.Steer); }, Dt, frames);
        var (scene, pilot, tank) = Driving();
        int gold0 = scene.FindInstance<goldbar>()?.gold ?? 0;
        var run = Measure(scene, frames, pilot.Steer, warm);
        run.Print("scripted drive: to the nearest rock, plant or enemy, drilling, picking and fighting", scene);
        Out.WriteLine($"  drove       {pilot.Mined} rocks broken, {pilot.Picked} plants picked, {pilot.Beaten} enemies beaten, {(scene.FindInstance<goldbar>()?.gold ?? 0) - gold0} gold, {pilot.GaveUp} targets given up, {tank.maxHealth - tank.currentHealth} damage taken");
    }

    static (Scene, Autopilot, handler) Driving()
    {
        var scene = Build(stressFactor: 1);
        // Past the load pass and the start-up checks, so that the first contact, the first hit and
        // the first pick-up fall inside the driven frames.
        Warm(scene, 12);
        var pilot = new Autopilot(scene);
        // Health enough for the whole drive: a death would pause the game for the rest of it.
        var tank = scene.FindInstance<handler>()!;
        tank.maxHealth = tank.currentHealth = 100_000_000;
        return (scene, pilot, tank);
    }

    /// <summary>
    /// The compass arrows' share of a drive frame: the drive with every arrow of the game switched on
    /// as after the opening (gold, shops, enemy, beacon), and after each frame the arrows' own
    /// per-frame work run once more on its own and timed: what the arrows cost in that frame.
    /// </summary>
    static void Arrows(int frames)
    {
        var warm = WarmUp.Run(() => { var (s, p, _) = ArrowDriving(); return (s, p.Steer); }, Dt, frames);
        var (scene, pilot, _) = ArrowDriving();
        var work = ArrowWork(scene);
        // Each step once through its delegate before the measured frames: the delegate's own first call is the bench's cost, not the arrows'.
        foreach (var step in work) step();
        Out.WriteLine($"compass arrows: the drive with every arrow on ({work.Count} per-frame steps of the arrows' components), {frames} frames");
        Report(warm);
        var frame = new double[frames];
        var arrows = new double[frames];
        int paused = 0;
        for (int i = 0; i < frames; i++)
        {
            if (scene.Clock.TimeScale == 0) paused++;
            pilot.Steer();
            long t0 = Stopwatch.GetTimestamp();
            scene.Frame(Dt);
            long t1 = Stopwatch.GetTimestamp();
            foreach (var step in work) step();
            long t2 = Stopwatch.GetTimestamp();
            frame[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            arrows[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        }
        double frameMean = frame.Average(), arrowsMean = arrows.Average();
        Array.Sort(frame);
        Array.Sort(arrows);
        double frameP50 = frame[frames / 2], arrowsP50 = arrows[frames / 2];
        Out.WriteLine($"  frame       p50 {frameP50:0.0000} ms   mean {frameMean:0.0000} ms ({paused} frames paused)");
        Out.WriteLine($"  arrows      p50 {arrowsP50 * 1000:0.00} us   mean {arrowsMean * 1000:0.00} us   p99 {arrows[(int)(frames * 0.99)] * 1000:0.00} us per frame: {arrowsP50 / frameP50 * 100:0.0}% of the frame at p50, {arrowsMean / frameMean * 100:0.0}% on the mean");
    }

    /// <summary>The drive with every compass arrow on; nothing may pause it (the beacon and the hints stay out: paused frames are cheap and would flatter the ratio).</summary>
    static (Scene, Autopilot, handler) ArrowDriving()
    {
        var (scene, pilot, tank) = Driving();
        scene.FindByNameIncludingInactive("Compasses")?.SetActive(true);
        var pointers = new List<arrowPointer>();
        scene.FindAllInstancesIncludingInactive(pointers);
        foreach (var p in pointers)
        {
            p.SceneObject.SetActive(true);
            p.PointerRectTransform?.SceneObject.SetActive(true);
        }
        foreach (var name in new[] { "Starting", "LowHealthHint", "GoldHint" }) scene.FindByNameIncludingInactive(name)?.SetActive(false);
        return (scene, pilot, tank);
    }

    /// <summary>The per-frame steps of every component that turns, places or aims a compass arrow, as callable actions.</summary>
    static List<Action> ArrowWork(Scene scene)
    {
        var all = new List<Component>();
        foreach (var obj in scene.Objects) all.AddRange(obj.Components);
        var work = new List<Action>();
        string[] kinds = ["arrowPointer", "CompassArrows", "ShopWayArrow"];
        foreach (var c in all)
        {
            if (Array.IndexOf(kinds, c.GetType().Name) < 0 || !c.IsActiveAndEnabled) continue;
            foreach (var name in new[] { "OnFrame", "OnLateFrame" })
            {
                var method = c.GetType().GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
                if (method != null) work.Add(method.CreateDelegate<Action>(c));
            }
        }
        return work;
    }

    static void Stress(int frames, int factor, float spread)
    {
        var warm = WarmUp.Run(() => Circling(factor, spread), Dt, frames);
        var (scene, _) = Circling(factor, spread);
        Warm(scene, 60);
        var run = Measure(scene, frames, null, warm);
        run.Print($"stress: {factor} times the bodies, each pushed around" + (spread != 1 ? $", spread {spread * spread:0.#} times as wide (the same density as the 10x scene)" : ""), scene);
    }

    static void Fight(string label, int frames, bool hitEffects)
    {
        var warm = WarmUp.Run(() => (FightScene.Build(hitEffects), null), Dt, frames);
        var scene = FightScene.Build(hitEffects);
        // The tank holds its place in the ring; the fight has run long enough to fill the ring's pools.
        scene.Input.StickOverride = Vector2.Zero;
        Warm(scene, 60);
        var fullPools = FightScene.FullPools(scene);
        int copies0 = FightScene.Copies(fullPools);
        var run = Measure(scene, frames, null, warm);
        run.Print(label, scene);
        Out.WriteLine($"  pools       {fullPools.Count} full pools hold {copies0} copies before the measured frames and {FightScene.Copies(fullPools)} after; {FightScene.Oversized(scene)} pools above their size");
    }

    static void Removals()
    {
        const int n = 400;
        // Warmed on a scene of its own, removals included (the first of each kind compiles its code).
        var warm = WarmUp.Run(() => (Build(stressFactor: 10), null), Dt, 1200, (scene, frame) =>
        {
            if (frame % 300 != 299) return;
            var some = new List<SceneObject>();
            foreach (var obj in scene.Objects)
            {
                if (obj.Tag == "crate" && some.Count < 40) some.Add(obj);
            }
            foreach (var c in some) c.SetActive(false);
            foreach (var c in some) c.SetActive(true);
            foreach (var c in some) scene.Destroy(c);
        });
        var scene = Build(stressFactor: 10);
        Warm(scene, 60);
        long methods0 = WarmUp.CompiledMethods;
        var crates = new List<SceneObject>();
        foreach (var obj in scene.Objects)
        {
            if (obj.Tag == "crate") crates.Add(obj);
        }
        var sw = new Stopwatch();
        double normal = MedianFrame(scene, 30);
        int objects = scene.Objects.Count;

        // Four groups of crates, each spread over the scene order as the game's removals are (every
        // fourth crate). Each group is switched off, on and destroyed in frames of its own; the first
        // group takes the first-use costs (compiling the removal code) and is reported apart.
        const int groups = 4;
        var results = new double[3, groups];
        Action<SceneObject> off = c => c.SetActive(false), on = c => c.SetActive(true), destroy = c => scene.Destroy(c);
        var group = new List<SceneObject>();
        for (int g = 0; g < groups; g++)
        {
            group.Clear();
            for (int i = g; group.Count < n && i < crates.Count; i += groups) group.Add(crates[i]);
            results[0, g] = Timed(off);
            results[1, g] = Timed(on);
            results[2, g] = Timed(destroy);
        }

        // Switching on and off acts at once: the calls are timed alone (a frame after them would
        // hide their cost behind a cheaper or dearer physics step). Destroying acts at the end of
        // the frame: that frame is timed, above the median of the frames just before. Either way
        // the contact pairs of the colliders that went are then ended too (reading the count does
        // it now instead of at the next physics step).
        double Timed(Action<SceneObject> act)
        {
            double normal = MedianFrame(scene, 9);
            bool destroying = act == destroy;
            sw.Restart();
            foreach (var c in group) act(c);
            _ = scene.Physics.TouchingPairs;
            double calls = sw.Elapsed.TotalMilliseconds;
            scene.Frame(Dt);
            _ = scene.Physics.TouchingPairs;
            return destroying ? sw.Elapsed.TotalMilliseconds - normal : calls;
        }

        Out.WriteLine($"removals: {n} of {objects} objects (crates with a body and a collider, every fourth in scene order) in one frame of the stress scene (a normal frame {normal:0.000} ms): the calls, and for Destroy the frame above the frames just before");
        warm.CompiledDuringMeasure = WarmUp.CompiledMethods - methods0;
        Report(warm);
        string[] names = ["SetActive(false)", "SetActive(true) ", "Destroy         "];
        for (int k = 0; k < 3; k++)
        {
            var later = new double[groups - 1];
            for (int g = 1; g < groups; g++) later[g - 1] = results[k, g];
            Array.Sort(later);
            Out.WriteLine($"  {names[k]}  median {later[later.Length / 2]:0.000} ms   worst {later[^1]:0.000} ms over {groups - 1} groups; first group (first use) {results[k, 0]:0.000} ms");
        }
    }

    /// <summary>
    /// The first save of a fresh process, taken on the game's own start: the scene built and running,
    /// the save path's warm-up run beside it as the window does (unless <paramref name="warmUp"/> is
    /// false), then one full save, timed above its neighbouring frames.
    /// </summary>
    static void FirstSave(bool warmUp)
    {
        var scene = Build(stressFactor: 1);
        var warming = warmUp
            ? Task.WhenAll(CodeWarmer.Start(typeof(Scene).Assembly, typeof(QuarryGame).Assembly), Task.Run(SaveWarmUp.Run))
            : Task.CompletedTask;
        Warm(scene, 60);
        // The window's warm-ups have seconds before the first save can come (a shop's pad is a drive
        // away): here the save waits for them and a second more, frames running meanwhile.
        warming.Wait();
        if (warmUp) WarmUp.Paced(scene, Dt, 1.0);
        double neighbours = MedianFrame(scene, 30);
        long b0 = GC.GetTotalAllocatedBytes(precise: true);
        long t0 = Stopwatch.GetTimestamp();
        GameManager.instance!.Save();
        scene.Frame(Dt);
        double frame = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        SaveSystem.WaitForWrites();
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - b0;
        Out.WriteLine(warmUp ? "first save of a fresh process, after the window's start-up warm-ups (the game's code compiled, the save path run once into memory)" : "first save of a fresh process, nothing warmed up");
        Out.WriteLine($"  save frame  {frame - neighbours:0.000} ms more than its neighbours' median ({neighbours:0.000} ms); {bytes / 1024.0:0.0} KB allocated on all threads");
    }

    static void Saves()
    {
        FirstSave(warmUp: true);
        const int saves = 20, gap = 30;
        // Warmed on a scene of its own that saves now and then, so the save path is compiled as in a warm game.
        var warm = WarmUp.Run(() => (Build(stressFactor: 1), null), Dt, 1200, (_, frame) =>
        {
            if (frame % 120 == 119) GameManager.instance!.Save();
        });
        SaveSystem.WaitForWrites();
        var scene = Build(stressFactor: 1);
        Warm(scene, 60);
        long methods0 = WarmUp.CompiledMethods;
        var manager = GameManager.instance!;
        int files = 0;
        var hitch = new double[saves];
        var durable = new double[saves];
        long bytes = 0;
        int collected = 0;
        long threadBytes = 0;
        var sw = new Stopwatch();
        for (int s = 0; s < saves; s++)
        {
            double neighbours = MedianFrame(scene, gap);
            long b0 = GC.GetTotalAllocatedBytes(precise: true);
            int gc0 = GC.CollectionCount(0);
            sw.Restart();
            long t0 = GC.GetAllocatedBytesForCurrentThread();
            manager.Save();
            threadBytes += GC.GetAllocatedBytesForCurrentThread() - t0;
            scene.Frame(Dt);
            double frame = sw.Elapsed.TotalMilliseconds;
            collected += GC.CollectionCount(0) - gc0;
            SaveSystem.WaitForWrites();
            durable[s] = sw.Elapsed.TotalMilliseconds;
            bytes += GC.GetTotalAllocatedBytes(precise: true) - b0;
            hitch[s] = frame - neighbours;
        }
        files = Directory.GetFiles(GameManager.SaveFolder).Length;
        double first = hitch[0];
        Array.Sort(hitch, 1, saves - 1);
        Array.Sort(durable);
        warm.CompiledDuringMeasure = WarmUp.CompiledMethods - methods0;
        Out.WriteLine($"full save: {saves} saves of {files} files, each {gap} frames apart");
        Report(warm);
        Out.WriteLine($"  save frame  p50 {hitch[saves / 2]:0.000} ms   worst {hitch[^1]:0.000} ms more than its neighbours' median; the first save (first use) {first:0.000} ms");
        Out.WriteLine($"  on disk     p50 {durable[saves / 2]:0.0} ms   worst {durable[^1]:0.0} ms after the save began (written, flushed and renamed)");
        Out.WriteLine($"  allocated   {bytes / saves / 1024.0:0.0} KB per save, all threads ({threadBytes / saves / 1024.0:0.0} KB of it on the game thread, in the save's frame); {collected} gen-0 collections during the save frames");
    }

    /// <summary>The map; beyond 1x, crates making it <paramref name="stressFactor"/> times the bodies, over the map's middle
    /// scaled by <paramref name="spread"/> in each direction.</summary>
    static Scene Build(int stressFactor, float spread = 1)
    {
        // One scene at a time: the save registries belong to the scene built last.
        SaveSystem.ResetRegistries();
        var scene = QuarryGame.CreateScene();
        int bodies = CountColliderObjects(scene);
        if (stressFactor > 1)
        {
            var random = new Random(42);
            int extra = Math.Max(1, bodies) * (stressFactor - 1);
            for (int i = 0; i < extra; i++)
            {
                var crate = scene.CreateObject("Crate" + i, "crate");
                crate.Transform.Position = new Vector3((random.NextSingle() * 100 - 50) * spread, (random.NextSingle() * 70 - 35) * spread, 0);
                crate.AddComponent<RigidBody>(rb => { rb.Mass = 1; rb.LinearDamping = 1.5f; });
                crate.AddComponent<CircleCollider>(c => c.Radius = 0.4f);
                crate.AddComponent<Wanderer>(w => w.Seed = i);
            }
        }
        return scene;
    }

    static int CountColliderObjects(Scene scene)
    {
        int n = 0;
        foreach (var obj in scene.Objects)
        {
            if (obj.GetComponent<Collider>() != null || obj.GetComponent<RigidBody>() != null) n++;
        }
        return n;
    }

    /// <summary>Runs <paramref name="frames"/> frames and gives the median time of one.</summary>
    static double MedianFrame(Scene scene, int frames)
    {
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            scene.Frame(Dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }

    static void Warm(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Frame(Dt);
    }

    static Run Measure(Scene scene, int frames, Action? beforeFrame, WarmState warm)
    {
        var run = new Run(frames, warm);
        long methods0 = WarmUp.CompiledMethods;
        long steps0 = scene.PhysicsStepCount;
        long libBytes0 = scene.Physics.LibraryAllocatedBytes;
        long libTicks0 = scene.Physics.LibraryStepTicks;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long all0 = GC.GetTotalAllocatedBytes(precise: true);
        sampler?.Begin();
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            long t0 = Stopwatch.GetTimestamp();
            scene.Frame(Dt);
            run.Times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        run.AllBytes = GC.GetTotalAllocatedBytes(precise: true) - all0;
        warm.CompiledDuringMeasure = WarmUp.CompiledMethods - methods0;
        sampler?.End();
        run.LibraryBytes = scene.Physics.LibraryAllocatedBytes - libBytes0;
        run.LibraryMs = Stopwatch.GetElapsedTime(0, scene.Physics.LibraryStepTicks - libTicks0).TotalMilliseconds;
        run.Steps = scene.PhysicsStepCount - steps0;
        run.Gcs = (GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
        return run;
    }

    sealed class Run(int frames, WarmState warm)
    {
        public readonly WarmState Warm = warm;
        public readonly double[] Times = new double[frames];
        public long AllBytes, LibraryBytes, Steps;
        public double LibraryMs;
        public (int Gen0, int Gen1, int Gen2) Gcs;

        public void Print(string label, Scene scene)
        {
            int n = Times.Length;
            int worstAt = 0;
            for (int i = 1; i < n; i++)
            {
                if (Times[i] > Times[worstAt]) worstAt = i;
            }
            double worst = Times[worstAt];
            double mean = Times.Average();
            var sorted = (double[])Times.Clone();
            Array.Sort(sorted);
            double p50 = sorted[n / 2], p99 = sorted[(int)(n * 0.99)];
            double lib = LibraryMs / n;
            Out.WriteLine($"{label}");
            Report(Warm);
            Out.WriteLine($"  scene       {scene.Physics.BodyCount} enabled rigid bodies, {CountColliderObjects(scene)} objects with a collider or body, {scene.Objects.Count} objects, {n} frames, {Steps} physics steps");
            Out.WriteLine($"  frame       p50 {p50:0.000} ms   p99 {p99:0.000} ms   worst {worst:0.000} ms (measured frame {worstAt})   mean {mean:0.000} ms");
            Out.WriteLine($"  physics     {lib:0.000} ms/frame inside the physics library's step; the rest of the frame {mean - lib:0.000} ms (ratio frame / library step {mean / Math.Max(lib, 1e-6):0.00}x)");
            Out.WriteLine($"  allocated   {AllBytes / (double)n:0.0} bytes/frame on all threads: {LibraryBytes / (double)n:0.0} inside the physics library's step, {(AllBytes - LibraryBytes) / (double)n:0.0} by the engine and game");
            Out.WriteLine($"  collections gen0 {Gcs.Gen0}, gen1 {Gcs.Gen1}, gen2 {Gcs.Gen2} during the measured frames");
            sampler?.Print();
        }
    }

    /// <summary>Pushes its body around in slow circles every physics step, like a driven tank.</summary>
    sealed class Wanderer : Component
    {
        public int Seed;
        RigidBody? rb;

        protected override void OnFirstFrame() => rb = GetComponent<RigidBody>();

        protected override void OnPhysicsStep()
        {
            float t = (float)Clock.GameTime + Seed;
            rb!.AddForce(new Vector2(MathF.Cos(t), MathF.Sin(t)) * 4f);
        }
    }

    /// <summary>
    /// Steers the tank with the stick, as a player would: turn toward the nearest standing rock,
    /// plant or enemy, drive into it until it is broken, picked or beaten (the tank's turrets fire by
    /// themselves), give up on one it cannot finish in time. Allocates nothing per frame.
    /// </summary>
    sealed class Autopilot
    {
        const int Patience = 60 * 8;
        readonly Scene scene;
        readonly SceneObject[] targets;
        readonly int[] skipUntil;
        readonly int[] kind;   // 0 rock, 1 plant, 2 enemy
        readonly controller tank;
        int current = -1, since;
        int frame;

        public int Mined, Picked, Beaten, GaveUp;

        public Autopilot(Scene scene)
        {
            this.scene = scene;
            var all = new List<(SceneObject, int)>();
            var rocks = new List<mine>();
            var plantsFound = new List<plants>();
            var enemies = new List<enemy>();
            scene.FindAllInstancesIncludingInactive(rocks);
            scene.FindAllInstancesIncludingInactive(plantsFound);
            scene.FindAllInstancesIncludingInactive(enemies);
            foreach (var r in rocks) all.Add((r.SceneObject, 0));
            foreach (var p in plantsFound) all.Add((p.SceneObject, 1));
            foreach (var e in enemies) all.Add((e.SceneObject, 2));
            targets = new SceneObject[all.Count];
            kind = new int[all.Count];
            skipUntil = new int[all.Count];
            for (int i = 0; i < all.Count; i++) (targets[i], kind[i]) = all[i];
            tank = scene.FindInstance<controller>()!;
        }

        public void Steer()
        {
            frame++;
            if (current >= 0 && !targets[current].ActiveInScene)
            {
                if (kind[current] == 0) Mined++;
                else if (kind[current] == 1) Picked++;
                else Beaten++;
                current = -1;
            }
            if (current >= 0 && frame - since > Patience)
            {
                skipUntil[current] = frame + Patience * 4;
                GaveUp++;
                current = -1;
            }
            var p = tank.Transform.Position;
            if (current < 0)
            {
                float best = float.MaxValue;
                for (int i = 0; i < targets.Length; i++)
                {
                    if (!targets[i].ActiveInScene || skipUntil[i] > frame) continue;
                    float d = Vector3.DistanceSquared(targets[i].Transform.Position, p);
                    if (d < best)
                    {
                        best = d;
                        current = i;
                    }
                }
                since = frame;
            }
            if (current < 0)
            {
                scene.Input.StickOverride = new Vector2(0.6f, 1f);
                return;
            }
            var to = targets[current].Transform.Position - p;
            float want = MathF.Atan2(-to.X, to.Y) * (180f / MathF.PI);
            float error = want - tank.rotationAngle;
            error -= 360f * MathF.Round(error / 360f);
            float turn = error > 6f ? -1f : error < -6f ? 1f : 0f;
            scene.Input.StickOverride = new Vector2(turn, MathF.Abs(error) > 60f ? 0f : 1f);
        }
    }
}
