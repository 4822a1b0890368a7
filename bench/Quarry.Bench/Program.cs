using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Physics;
using Quarry.Engine.Platform;
using Quarry.Engine.Scenes;
using Quarry.Game;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarry.Bench;

/// <summary>
/// Runs the map headless and prints what a frame costs: time per frame (p50, p99), managed bytes
/// allocated per frame once the game runs, and the same bodies stepped in a bare physics world,
/// with the ratio of the two. Then the same for a stress scene with ten times the bodies.
/// </summary>
public static class Program
{
    const double Dt = 1 / 60.0;

    public static int Main(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 3000;
        string data = Path.Combine(Path.GetTempPath(), "quarry-bench-" + Environment.ProcessId);
        DataFolder.Path = data;
        GameRandom.Seed(1);
        try
        {
            Report("map", Build(stressFactor: 1), frames);
            Report("mining (drilling the first gold rocks)", Build(stressFactor: 1), frames, mining: true);
            Report("stress (10x bodies)", Build(stressFactor: 10), frames);
            // The fight: the tank standing in a ring of enemy units, every gun firing; then the same
            // fight without hit effects, whose difference is what the effects cost.
            Report("fight (tank among 8 enemy units, every gun firing)", FightScene.Build(hitEffects: true), frames, fight: true);
            Report("fight without hit effects", FightScene.Build(hitEffects: false), frames, fight: true);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        return 0;
    }

    static Scene Build(int stressFactor)
    {
        var scene = QuarryGame.CreateScene();
        int bodies = CountBodies(scene);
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

    static int CountBodies(Scene scene)
    {
        int n = 0;
        foreach (var obj in scene.Objects)
        {
            if (obj.GetComponent<Collider>() != null || obj.GetComponent<RigidBody>() != null) n++;
        }
        return n;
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

    static void Report(string label, Scene scene, int frames, bool mining = false, bool fight = false)
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        int warmup = 600;
        if (fight)
        {
            // The tank holds its place in the ring; the fight has run long enough to fill the ring's pools.
            scene.Input.StickOverride = Vector2.Zero;
            warmup = 60;
        }
        else if (mining)
        {
            // Turn toward the gold rocks up and to the right of the spawn, then push into them: the
            // measured frames are full of drill hits, sounds, dust, gold and demolished rocks.
            scene.Input.StickOverride = new Vector2(1f, 0f);
            for (int i = 0; i < 16; i++) scene.Frame(Dt);
            scene.Input.StickOverride = new Vector2(0f, 1f);
            warmup = 60;
        }
        else
        {
            // The tank drives in a circle the whole run: forward with a little steering.
            scene.Input.StickOverride = new Vector2(0.6f, 1f);
        }
        for (int i = 0; i < warmup; i++) scene.Frame(Dt);
        int gold0 = scene.FindInstance<goldbar>()?.gold ?? 0;
        var fullPools = FightScene.FullPools(scene);
        int copies0 = FightScene.Copies(fullPools);

        var times = new double[frames];
        long steps0 = scene.PhysicsStepCount;
        long library0 = scene.Physics.LibraryAllocatedBytes;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            scene.Frame(Dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int gcs = GC.CollectionCount(0) - gc0;
        long steps = scene.PhysicsStepCount - steps0;
        Log.RemoveSink(sink);
        long library = scene.Physics.LibraryAllocatedBytes - library0;

        double bare = BarePhysics(scene, (int)steps) / frames;
        Array.Sort(times);
        double p50 = times[frames / 2], p99 = times[(int)(frames * 0.99)];
        double mean = times.Average();
        Console.WriteLine($"{label}: {scene.Physics.BodyCount} awake bodies, {CountBodies(scene)} with colliders, {frames} frames, {steps} physics steps");
        Console.WriteLine($"  frame       p50 {p50:0.000} ms   p99 {p99:0.000} ms   mean {mean:0.000} ms");
        Console.WriteLine($"  allocated   {(bytes - library) / (double)frames:0.0} bytes/frame by the engine and game, {library / (double)frames:0.0} inside the physics library's step   ({gcs} gen-0 collections)");
        Console.WriteLine($"  bare world  {bare:0.000} ms/frame for the same bodies and steps ({BareBytesPerStep * steps / frames:0.0} bytes/frame allocated inside the physics library)");
        Console.WriteLine($"  ratio       {mean / Math.Max(bare, 1e-6):0.00}x engine frame / bare physics");
        if (fight) Console.WriteLine($"  pools       {fullPools.Count} full pools hold {copies0} copies before the measured frames and {FightScene.Copies(fullPools)} after; {FightScene.Oversized(scene)} pools above their size");
        if (mining) Console.WriteLine($"  mined       {(scene.FindInstance<goldbar>()?.gold ?? 0) - gold0} gold during the measured frames");
    }

    /// <summary>The scene's bodies cloned into a bare world and stepped the same number of times, pushed like the scene's.</summary>
    static double BarePhysics(Scene scene, int steps)
    {
        var world = new World(AVector2.Zero);
        var dynamic = new List<Body>();
        foreach (var body in scene.Physics.World.BodyList)
        {
            var copy = body.DeepClone(world);
            if (copy.BodyType == BodyType.Dynamic) dynamic.Add(copy);
        }
        for (int i = 0; i < 100; i++) Step(world, dynamic, i);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) Step(world, dynamic, i);
        double ms = sw.Elapsed.TotalMilliseconds;
        BareBytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)Math.Max(1, steps);
        return ms;
    }

    static double BareBytesPerStep;

    static void Step(World world, List<Body> bodies, int i)
    {
        float t = i * 0.02f;
        for (int k = 0; k < bodies.Count; k++) bodies[k].ApplyForce(new AVector2(MathF.Cos(t + k), MathF.Sin(t + k)) * 4f);
        world.Step(0.02f);
    }
}
