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

    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 3000;
        if (args.Contains("--types")) sampler = new AllocationSampler();
        string data = Path.Combine(Path.GetTempPath(), "quarry-bench-" + Environment.ProcessId);
        DataFolder.Path = data;
        GameRandom.Seed(1);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        int only = Array.IndexOf(args, "--only");
        string? pick = only >= 0 && only + 1 < args.Length ? args[only + 1] : null;
        bool Runs(string name) => pick == null || pick == name;
        try
        {
            if (Runs("map")) Circle(frames);
            if (Runs("drive"))
            {
                Drive(frames * 2);
                Arrows(frames * 2);
            }
            if (Runs("stress")) Stress(frames);
            if (Runs("fight"))
            {
                // The tank standing in a ring of enemy units, every gun firing; then the same fight
                // without hit effects, whose difference is what the effects cost.
                Fight("fight: the tank among 8 enemy units, every gun firing", frames, hitEffects: true);
                Fight("fight without hit effects", frames, hitEffects: false);
            }
            if (Runs("removals")) Removals();
            if (Runs("saves")) Saves();
        }
        finally
        {
            Log.RemoveSink(sink);
            SaveSystem.WaitForWrites();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        return 0;
    }

    static void Circle(int frames)
    {
        var scene = Build(stressFactor: 1);
        // Forward with a little steering: the tank circles in the open and touches nothing.
        scene.Input.StickOverride = new Vector2(0.6f, 1f);
        Warm(scene, 60);
        var run = Measure(scene, frames, null);
        run.Print("map: the tank circling near the spawn", scene);
    }

    static void Drive(int frames)
    {
        var scene = Build(stressFactor: 1);
        // A short warm-up (past the load pass and the start-up checks) so that the first contact,
        // the first hit and the first pick-up fall inside the measured frames.
        Warm(scene, 12);
        var pilot = new Autopilot(scene);
        // Health enough for the whole drive: a death would pause the game for the rest of it.
        var tank = scene.FindInstance<handler>()!;
        tank.maxHealth = tank.currentHealth = 100_000_000;
        int gold0 = scene.FindInstance<goldbar>()?.gold ?? 0;
        var run = Measure(scene, frames, pilot.Steer);
        run.Print("scripted drive: to the nearest rock, plant or enemy, drilling, picking and fighting", scene);
        Console.WriteLine($"  drove       {pilot.Mined} rocks broken, {pilot.Picked} plants picked, {pilot.Beaten} enemies beaten, {(scene.FindInstance<goldbar>()?.gold ?? 0) - gold0} gold, {pilot.GaveUp} targets given up, {tank.maxHealth - tank.currentHealth} damage taken");
    }

    /// <summary>
    /// The compass arrows' share of a drive frame: the drive with every arrow of the game switched on
    /// as after the opening (gold, shops, enemy, beacon), and after each frame the arrows' own
    /// per-frame work run once more on its own and timed: what the arrows cost in that frame.
    /// </summary>
    static void Arrows(int frames)
    {
        var scene = Build(stressFactor: 1);
        Warm(scene, 12);
        scene.FindByNameIncludingInactive("Compasses")?.SetActive(true);
        var pointers = new List<arrowPointer>();
        scene.FindAllInstancesIncludingInactive(pointers);
        foreach (var p in pointers)
        {
            p.SceneObject.SetActive(true);
            p.PointerRectTransform?.SceneObject.SetActive(true);
        }
        // Nothing may pause this drive: the beacon and the hints stay out of it (paused frames are cheap and would flatter nothing but the ratio).
        foreach (var name in new[] { "Starting", "LowHealthHint", "GoldHint" }) scene.FindByNameIncludingInactive(name)?.SetActive(false);
        var work = ArrowWork(scene);
        var pilot = new Autopilot(scene);
        var tank = scene.FindInstance<handler>()!;
        tank.maxHealth = tank.currentHealth = 100_000_000;
        Warm(scene, 60);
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
        Console.WriteLine($"compass arrows: the drive with every arrow on ({work.Count} per-frame steps of the arrows' components), {frames} frames, {paused} of them paused");
        Console.WriteLine($"  frame       p50 {frameP50:0.0000} ms   mean {frameMean:0.0000} ms");
        Console.WriteLine($"  arrows      p50 {arrowsP50 * 1000:0.00} us   mean {arrowsMean * 1000:0.00} us   p99 {arrows[(int)(frames * 0.99)] * 1000:0.00} us per frame: {arrowsP50 / frameP50 * 100:0.0}% of the frame at p50, {arrowsMean / frameMean * 100:0.0}% on the mean");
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

    static void Stress(int frames)
    {
        var scene = Build(stressFactor: 10);
        scene.Input.StickOverride = new Vector2(0.6f, 1f);
        Warm(scene, 60);
        var run = Measure(scene, frames, null);
        run.Print("stress: ten times the bodies, each pushed around", scene);
    }

    static void Fight(string label, int frames, bool hitEffects)
    {
        var scene = FightScene.Build(hitEffects);
        // The tank holds its place in the ring; the fight has run long enough to fill the ring's pools.
        scene.Input.StickOverride = Vector2.Zero;
        Warm(scene, 60);
        var fullPools = FightScene.FullPools(scene);
        int copies0 = FightScene.Copies(fullPools);
        var run = Measure(scene, frames, null);
        run.Print(label, scene);
        Console.WriteLine($"  pools       {fullPools.Count} full pools hold {copies0} copies before the measured frames and {FightScene.Copies(fullPools)} after; {FightScene.Oversized(scene)} pools above their size");
    }

    static void Removals()
    {
        const int n = 400;
        var scene = Build(stressFactor: 10);
        Warm(scene, 60);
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

        Console.WriteLine($"removals: {n} of {objects} objects (crates with a body and a collider, every fourth in scene order) in one frame of the stress scene (a normal frame {normal:0.000} ms): the calls, and for Destroy the frame above the frames just before");
        string[] names = ["SetActive(false)", "SetActive(true) ", "Destroy         "];
        for (int k = 0; k < 3; k++)
        {
            var later = new double[groups - 1];
            for (int g = 1; g < groups; g++) later[g - 1] = results[k, g];
            Array.Sort(later);
            Console.WriteLine($"  {names[k]}  median {later[later.Length / 2]:0.000} ms   worst {later[^1]:0.000} ms over {groups - 1} groups; first group (first use) {results[k, 0]:0.000} ms");
        }
    }

    static void Saves()
    {
        const int saves = 20, gap = 30;
        var scene = Build(stressFactor: 1);
        Warm(scene, 60);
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
        Console.WriteLine($"full save: {saves} saves of {files} files, each {gap} frames apart");
        Console.WriteLine($"  save frame  p50 {hitch[saves / 2]:0.000} ms   worst {hitch[^1]:0.000} ms more than its neighbours' median; the first save (first use) {first:0.000} ms");
        Console.WriteLine($"  on disk     p50 {durable[saves / 2]:0.0} ms   worst {durable[^1]:0.0} ms after the save began (written, flushed and renamed)");
        Console.WriteLine($"  allocated   {bytes / saves / 1024.0:0.0} KB per save, all threads ({threadBytes / saves / 1024.0:0.0} KB of it on the game thread, in the save's frame); {collected} gen-0 collections during the save frames");
    }

    static Scene Build(int stressFactor)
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
                crate.Transform.Position = new Vector3(random.NextSingle() * 100 - 50, random.NextSingle() * 70 - 35, 0);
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

    static Run Measure(Scene scene, int frames, Action? beforeFrame)
    {
        var run = new Run(frames);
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
        sampler?.End();
        run.LibraryBytes = scene.Physics.LibraryAllocatedBytes - libBytes0;
        run.LibraryMs = Stopwatch.GetElapsedTime(0, scene.Physics.LibraryStepTicks - libTicks0).TotalMilliseconds;
        run.Steps = scene.PhysicsStepCount - steps0;
        run.Gcs = (GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
        return run;
    }

    sealed class Run(int frames)
    {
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
            Console.WriteLine($"{label}");
            Console.WriteLine($"  scene       {scene.Physics.BodyCount} enabled rigid bodies, {CountColliderObjects(scene)} objects with a collider or body, {scene.Objects.Count} objects, {n} frames, {Steps} physics steps");
            Console.WriteLine($"  frame       p50 {p50:0.000} ms   p99 {p99:0.000} ms   worst {worst:0.000} ms (measured frame {worstAt})   mean {mean:0.000} ms");
            Console.WriteLine($"  physics     {lib:0.000} ms/frame inside the physics library's step; the rest of the frame {mean - lib:0.000} ms (ratio frame / library step {mean / Math.Max(lib, 1e-6):0.00}x)");
            Console.WriteLine($"  allocated   {AllBytes / (double)n:0.0} bytes/frame on all threads: {LibraryBytes / (double)n:0.0} inside the physics library's step, {(AllBytes - LibraryBytes) / (double)n:0.0} by the engine and game");
            Console.WriteLine($"  collections gen0 {Gcs.Gen0}, gen1 {Gcs.Gen1}, gen2 {Gcs.Gen2} during the measured frames");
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
