using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;

namespace Quarry.Tests.Engine;

/// <summary>Removals in the middle of the scene leave the rest in scene order, for lookups, frame calls and the body list.</summary>
public class RemovalOrderTests : PhysicsTestBase
{
    /// <summary>Looks up its tag while being destroyed.</summary>
    public class LooksOnDestroy : Component
    {
        public List<string> Seen = new();

        protected override void OnDestroy()
        {
            var found = new List<SceneObject>();
            Scene.FindAllByTag("a", found);
            Seen.AddRange(found.Select(o => o.Name));
        }
    }

    static string[] Names(IEnumerable<SceneObject> objects) => objects.Select(o => o.Name).ToArray();

    string[] FrameCalls()
    {
        log.Clear();
        scene.Frame(Frames.Dt);
        return log.Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).Select(l => l[6..]).ToArray();
    }

    [Fact]
    public void DestroysAndDeactivationsInTheMiddleKeepSceneOrderForLookupsAndFrameCalls()
    {
        var objs = new SceneObject[10];
        for (int i = 0; i < objs.Length; i++)
        {
            objs[i] = scene.CreateObject("o" + i, i % 2 == 0 ? "a" : "b");
            objs[i].AddComponent<Probe>(p => p.Log = log);
        }
        var watcher = objs[9].AddComponent<LooksOnDestroy>();
        scene.Run(2);

        // Several removals in one frame, with a new object made in the same frame behind them.
        scene.Destroy(objs[2]);
        scene.Destroy(objs[5]);
        scene.Destroy(objs[9]);
        objs[4].SetActive(false);
        var late = scene.CreateObject("o10", "a");
        late.AddComponent<Probe>(p => p.Log = log);
        scene.Frame(Frames.Dt);

        Assert.Equal(["o0", "o6", "o8", "o10"], watcher.Seen);   // those destroyed before it are gone already
        Assert.Equal(["o0", "o1", "o3", "o4", "o6", "o7", "o8", "o10"], Names(scene.Objects));
        var tagged = new List<SceneObject>();
        scene.FindAllByTag("a", tagged);
        Assert.Equal(["o0", "o6", "o8", "o10"], Names(tagged));
        var probes = new List<Probe>();
        scene.FindAllInstances(probes);
        Assert.Equal(["o0", "o1", "o3", "o6", "o7", "o8", "o10"], Names(probes.Select(p => p.SceneObject)));
        Assert.Equal(["o0", "o1", "o3", "o6", "o7", "o8", "o10"], FrameCalls());

        // Switched on again, an object takes its old place in the calls and the lookups.
        objs[4].SetActive(true);
        scene.Frame(Frames.Dt);
        Assert.Equal(["o0", "o1", "o3", "o4", "o6", "o7", "o8", "o10"], FrameCalls());
        Assert.Equal(objs[0], scene.FindByTag("a"));
        var all = new List<Probe>();
        scene.FindAllInstancesIncludingInactive(all);
        Assert.Equal(["o0", "o1", "o3", "o4", "o6", "o7", "o8", "o10"], Names(all.Select(p => p.SceneObject)));
    }

    [Fact]
    public void BodiesLeftAfterRemovalsAllFollowTheirPhysics()
    {
        var bodies = new SceneObject[6];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = Body("b" + i, new Vector2(i * 3, 0));
        scene.Run(1);
        for (int i = 0; i < bodies.Length; i++) bodies[i].GetComponent<RigidBody>()!.Velocity = new Vector2(0, 1);

        // The first and a middle body leave: the ones that took their places in the world's list still move.
        bodies[0].SetActive(false);
        scene.Destroy(bodies[2]);
        scene.Destroy(bodies[3].GetComponent<RigidBody>());
        scene.Run(30);

        Assert.Equal(0, bodies[0].Transform.Position.Y, 1e-6);
        Assert.InRange(bodies[3].Transform.Position.Y, 0f, 0.021f);   // one step, then removed at the end of that frame
        foreach (int i in new[] { 1, 4, 5 }) Assert.InRange(bodies[i].Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal(3, scene.Physics.BodyCount);

        bodies[0].SetActive(true);
        bodies[0].GetComponent<RigidBody>()!.Velocity = new Vector2(0, 1);
        scene.Run(30);
        Assert.InRange(bodies[0].Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal(4, scene.Physics.BodyCount);
    }

    [Fact]
    public void AColliderSwitchedOnAgainMeetsThingsWhereItIsNowWithTheShapeItHasNow()
    {
        var shot = Body("Shot", new Vector2(-5, 0), size: 0.5f);
        var pad = Static("Pad", new Vector2(5, 5), trigger: true);
        Static("Wall", new Vector2(1.5f, 0));
        scene.Run(3);

        // Off, moved onto the wall, on again: it meets the wall there, and does so each time.
        for (int round = 0; round < 2; round++)
        {
            shot.SetActive(false);
            shot.Transform.Position = new Vector3(1.2f, 0, 0);
            log.Clear();
            shot.SetActive(true);
            scene.Run(2);
            Assert.Contains("contact-enter Shot>Wall", log);
            shot.SetActive(false);
            shot.Transform.Position = new Vector3(-5, 0, 0);
            shot.SetActive(true);
            scene.Run(2);
        }

        // Grown while off: only its new size reaches the wall.
        shot.SetActive(false);
        shot.Transform.Position = new Vector3(-0.2f, 0, 0);
        shot.GetComponent<BoxCollider>()!.Size = new Vector2(3f);
        log.Clear();
        shot.SetActive(true);
        scene.Run(2);
        Assert.Contains("contact-enter Shot>Wall", log);

        // A fixed trigger moved while off is met where it is now; once destroyed it leaves the world for good.
        pad.SetActive(false);
        pad.Transform.Position = new Vector3(-0.2f, 0, 0);
        log.Clear();
        pad.SetActive(true);
        scene.Run(2);
        Assert.Contains("trigger-enter Shot>Pad", log);
        int bodies = scene.Physics.World.BodyList.Count;
        pad.SetActive(false);
        scene.Destroy(pad);
        scene.Run(2);
        Assert.Equal(bodies - 1, scene.Physics.World.BodyList.Count);
    }

    [Fact]
    public void ManyFixedCollidersDestroyedInOneFrameAllLeaveTheWorldSoonAfterAndTheRestStillMeet()
    {
        var shot = Body("Shot", new Vector2(-5, 0), size: 0.5f);
        var walls = new SceneObject[30];
        for (int i = 0; i < walls.Length; i++) walls[i] = Static("W" + i, new Vector2(20 + i * 3, 0));
        var wall = Static("Wall", new Vector2(1.5f, 0));
        scene.Run(2);
        int bodies = scene.Physics.World.BodyList.Count;

        foreach (var w in walls) scene.Destroy(w);
        scene.Run(10);
        Assert.Equal(bodies - walls.Length, scene.Physics.World.BodyList.Count);

        shot.Transform.Position = new Vector3(1.2f, 0, 0);
        log.Clear();
        scene.Run(2);
        Assert.Contains("contact-enter Shot>Wall", log);
        Assert.DoesNotContain(log, l => walls.Any(w => l.EndsWith(">" + w.Name, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("C", "A")]
    [InlineData("A", "C")]
    [InlineData("B", "C", "A")]
    public void ExitsOfCollidersRemovedTogetherComeInTheOrderTheyWereRemoved(params string[] removed)
    {
        Body("M", Vector2.Zero, size: 3);
        var zones = new Dictionary<string, SceneObject>
        {
            ["A"] = Static("A", new Vector2(1, 0), trigger: true),
            ["B"] = Static("B", new Vector2(-1, 0), trigger: true),
            ["C"] = Static("C", new Vector2(0, 1), trigger: true),
        };
        scene.Run(5);
        log.Clear();

        foreach (string name in removed) zones[name].SetActive(false);
        scene.Run(2);

        Assert.Equal(removed.Select(n => "trigger-exit M>" + n), log.Where(l => l.StartsWith("trigger-exit", StringComparison.Ordinal)));
    }
}
