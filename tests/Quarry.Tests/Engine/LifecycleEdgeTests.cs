/*
 * Checks the order and number of component calls when objects and components come or go while a
 * scene is running. Small components write call names to a shared list or count their frames. The
 * tests step the scene by hand with Frame and Run, then read those records or the scene's lookups.
 * xUnit builds a new instance for each test case, so log and scene start empty.
 */
using Quarry.Engine.Scenes;
using Quarry.Tests.Engine;

namespace Quarry.Tests.Engine;

public class LifecycleEdgeTests
{
    readonly List<string> log = new();
    readonly Scene scene = new();

    /// <summary>Logs its first-frame, per-frame, physics-step and late calls.</summary>
    public class Steps : Component
    {
        public List<string> Log = null!;

        protected override void OnFirstFrame() => Log.Add("first");
        protected override void OnFrame() => Log.Add("frame");
        protected override void OnPhysicsStep() => Log.Add("physics");
        protected override void OnLateFrame() => Log.Add("late");
    }

    /// <summary>Activates a prepared object from a physics step or from a delayed call.</summary>
    public class Spawner : Component
    {
        public SceneObject Target = null!;
        public bool InPhysics;

        protected override void OnPhysicsStep()
        {
            // The ActiveSelf test lets one physics step activate the target and makes the later
            // ones return early.
            if (!InPhysics || Target.ActiveSelf) return;
            Target.SetActive(true);
        }

        public void Spawn() => Target.SetActive(true);
    }

    [Theory]
    [InlineData(true)]    // from a contact or physics step, with more steps to come in the frame
    [InlineData(false)]   // from a delayed call, before the late calls
    public void AnObjectActivatedMidFrameGetsItsFirstFrameStepBeforeAnyOtherCall(bool inPhysics)
    {
        var target = scene.CreateObject("T");
        target.AddComponent<Steps>(s => s.Log = log);
        target.SetActive(false);
        var spawner = scene.CreateObject("S").AddComponent<Spawner>(s => { s.Target = target; s.InPhysics = inPhysics; });
        scene.Frame(Frames.Dt);
        if (!inPhysics) spawner.Schedule(nameof(Spawner.Spawn), 0.05f);

        scene.Frame(0.05);   // two or three physics steps in one frame
        // One more frame, so a target activated late in the previous one still gets its calls.
        scene.Frame(Frames.Dt);

        Assert.NotEmpty(log);
        Assert.Equal("first", log[0]);
        Assert.Single(log, l => l == "first");
    }

    public class Counter : Component
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    public class Other : Component
    {
        protected override void OnFrame() { }
    }

    /// <summary>
    /// Switching Enabled off and on takes the counter out of the frame calls and puts it back. If
    /// removing its neighbour had left it with a wrong place, 10 frames would not add exactly 10.
    /// </summary>
    [Fact]
    public void AComponentAddedAfterAnotherWasRemovedKeepsItsOwnPlaceInTheCalls()
    {
        var obj = scene.CreateObject("X");
        var gone = obj.AddComponent<Other>();
        var counter = obj.AddComponent<Counter>();
        scene.Frame(Frames.Dt);
        scene.Destroy(gone);
        scene.Frame(Frames.Dt);
        obj.AddComponent<Other>();
        scene.Frame(Frames.Dt);

        counter.Enabled = false;
        counter.Enabled = true;
        int before = counter.Frames;
        scene.Run(10);

        Assert.Equal(10, counter.Frames - before);
    }

    /// <summary>
    /// The second object gets its component first, so a lookup in order of adding would return late
    /// before early.
    /// </summary>
    [Fact]
    public void LookupsByClassFollowSceneOrderWhateverOrderComponentsWereAddedIn()
    {
        var first = scene.CreateObject("First");
        var second = scene.CreateObject("Second");
        var late = second.AddComponent<Counter>();
        var early = first.AddComponent<Counter>();
        scene.Frame(Frames.Dt);

        var found = new List<Counter>();
        scene.FindAllInstances(found);

        Assert.Equal(new[] { early, late }, found);
        Assert.Same(early, scene.FindInstance<Counter>());
    }
}
