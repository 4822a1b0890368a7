/*
 * Pins down the life of scene objects and components: creation, first frame, activation,
 * destruction, lookup, copying and pausing. Most checks go through Probe components that write to
 * one shared list, where an entry is the call's name and then the object's name. A test sets up
 * objects, runs a frame to get the start-up calls over, often clears the list, then acts and
 * compares what was added. Much of the engine's work waits for the next Frame, so the place of the
 * Frame calls in a test is part of what it checks.
 */
using Quarry.Engine.Scenes;

namespace Quarry.Tests.Engine;

public class LifecycleTests
{
    readonly List<string> log = new();
    readonly Scene scene = new();

    Probe Add(SceneObject obj) => obj.AddComponent<Probe>(p => p.Log = log);

    /// <summary>
    /// Creation waits for the first Frame: Off is deactivated after its component is added and
    /// still logs nothing. Create and enable run as a pair for each component, so A, with two
    /// probes, logs the pair twice before its child B.
    /// </summary>
    [Fact]
    public void StartUpRunsEveryCreationInSceneOrderThenEveryFirstFrameThenFrames()
    {
        var a = scene.CreateObject("A");
        Add(a);
        Add(a);
        var b = scene.CreateObject("B", parent: a);
        Add(b);
        var off = scene.CreateObject("Off");
        Add(off);
        off.SetActive(false);
        var c = scene.CreateObject("C");
        Add(c);

        scene.Frame(Frames.Dt);

        Assert.Equal(new[]
        {
            "create A", "enable A", "create A", "enable A", "create B", "enable B", "create C", "enable C",
            "first A", "first A", "first B", "first C",
            "frame A", "frame A", "frame B", "frame C",
        }, log);
    }

    /// <summary>
    /// Off is activated from inside T's frame call, so it is created at once but waits a frame for
    /// "first". It then runs ahead of T because it was created earlier. T's action activates it
    /// again in that frame, which adds nothing.
    /// </summary>
    [Fact]
    public void ObjectActivatedLaterIsCreatedAtOnceAndGetsItsFirstFrameBeforeItsFirstFrameCall()
    {
        var off = scene.CreateObject("Off");
        Add(off);
        off.SetActive(false);
        var trigger = scene.CreateObject("T");
        var t = Add(trigger);
        scene.Frame(Frames.Dt);
        log.Clear();

        t.OnFrameAction = p => off.SetActive(true);
        scene.Frame(Frames.Dt);
        Assert.Equal(new[] { "frame T", "create Off", "enable Off" }, log);
        log.Clear();
        scene.Frame(Frames.Dt);
        Assert.Equal(new[] { "first Off", "frame Off", "frame T" }, log);
    }

    /// <summary>
    /// ActiveSelf is the object's own flag, while ActiveInScene also depends on its parents. The
    /// child's flag is cleared while the parent is off, so activating the parent again enables P
    /// alone.
    /// </summary>
    [Fact]
    public void ActivationIsIdempotentAndChildKeepsItsOwnFlag()
    {
        var parent = scene.CreateObject("P");
        Add(parent);
        var child = scene.CreateObject("C", parent: parent);
        Add(child);
        scene.Frame(Frames.Dt);
        log.Clear();

        parent.SetActive(false);
        parent.SetActive(false);
        Assert.Equal(new[] { "disable P", "disable C" }, log);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInScene);

        child.SetActive(false);
        log.Clear();
        parent.SetActive(true);
        parent.SetActive(true);
        Assert.Equal(new[] { "enable P" }, log);
        Assert.False(child.ActiveInScene);
    }

    /// <summary>
    /// Destroy takes effect during the next frame, so the object is still alive straight after the
    /// call. The variables still hold references afterwards; == reports null because the engine's
    /// types compare that way once destroyed.
    /// </summary>
    [Fact]
    public void DestroyedObjectComparesEqualToNullAfterTheFrameAndChildrenGoWithIt()
    {
        var obj = scene.CreateObject("X", "enemy");
        Add(obj);
        var child = scene.CreateObject("Y", parent: obj);
        var probe = Add(child);
        scene.Frame(Frames.Dt);
        log.Clear();

        scene.Destroy(obj);
        Assert.False(obj == null);
        scene.Frame(Frames.Dt);

        Assert.True(obj == null);
        Assert.True(child == null);
        Assert.True(probe == null);
        Assert.Null(scene.FindByTag("enemy"));
        Assert.Contains("destroy X", log);
        Assert.Contains("destroy Y", log);
        Assert.DoesNotContain(obj, scene.Objects);
    }

    [Fact]
    public void DestroyAfterADelayFollowsGameTime()
    {
        var obj = scene.CreateObject("X");
        scene.Frame(Frames.Dt);
        // The delay starts after one frame has passed, so it ends a little after 0.45. The checks
        // at 0.40 and 0.50 leave room on both sides, and the 60 frames at time scale 0 must use up
        // none of it.
        scene.Destroy(obj, 0.45f);
        scene.Clock.TimeScale = 0;
        scene.Run(60);
        Assert.False(obj == null);
        scene.Clock.TimeScale = 1;
        scene.RunUntil(0.40);
        Assert.False(obj == null);
        scene.RunUntil(0.50);
        Assert.True(obj == null);
    }

    /// <summary>
    /// The fourth object gets the tag last, after start-up, and is still found in its scene place.
    /// Inactive objects are passed over, so with a and b off the first match is c.
    /// </summary>
    [Fact]
    public void TagLookupsReturnActiveObjectsInSceneOrder()
    {
        var a = scene.CreateObject("a", "enemy");
        var b = scene.CreateObject("b", "enemy");
        var c = scene.CreateObject("c", "enemy");
        var other = scene.CreateObject("d", "Player");
        scene.Frame(Frames.Dt);
        b.SetActive(false);
        other.Tag = "enemy";

        var found = new List<SceneObject>();
        scene.FindAllByTag("enemy", found);

        Assert.Equal(new[] { a, c, other }, found);
        Assert.Same(a, scene.FindByTag("enemy"));
        a.SetActive(false);
        Assert.Same(c, scene.FindByTag("enemy"));
        Assert.Null(scene.FindByTag("Player"));
    }

    /// <summary>
    /// A reference to something inside the template is redirected to the matching object in the
    /// copy, while one to an outside object stays as it is. Arrays are duplicated, so writing 99 to
    /// the copy leaves the template's 1. The copy runs OnCreate at once, but the template does not
    /// run it even after a frame, and the tag lookup finds the copy only.
    /// </summary>
    [Fact]
    public void CopiesGetTheirOwnComponentsWithTheTemplatesValuesAndInnerReferences()
    {
        var template = scene.CreateTemplate("Bullet", "bullet");
        var holder = template.AddComponent<Holder>(h => { h.Number = 7; h.Numbers = [1, 2]; });
        var inner = scene.CreateObject("Spark", parent: template);
        holder.Inner = inner;
        holder.Outer = scene.CreateObject("Outside");
        scene.Frame(Frames.Dt);

        var copy = scene.Copy(template, new System.Numerics.Vector3(3, 4, 0), System.Numerics.Quaternion.Identity);
        var h2 = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, h2);
        Assert.Equal(7, h2.Number);
        Assert.Same(copy.Transform.Find("Spark")!.SceneObject, h2.Inner);
        Assert.Same(holder.Outer, h2.Outer);
        h2.Numbers[0] = 99;
        Assert.Equal(1, holder.Numbers[0]);
        Assert.True(h2.Created);
        Assert.False(holder.Created);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), copy.Transform.Position);
        Assert.Same(copy, scene.FindByTag("bullet"));
    }

    [Fact]
    public void EnabledFlagStopsPerFrameCallsWithoutDeactivatingTheObject()
    {
        var obj = scene.CreateObject("X");
        var p = Add(obj);
        scene.Frame(Frames.Dt);
        log.Clear();
        p.Enabled = false;
        scene.Frame(Frames.Dt);
        p.Enabled = true;
        scene.Frame(Frames.Dt);
        Assert.Equal(new[] { "disable X", "enable X", "frame X" }, log);
    }

    [Fact]
    public void ComponentsAddedDuringAFrameStartTheirCallsNextFrame()
    {
        var obj = scene.CreateObject("X");
        bool added = false;
        Add(obj).OnFrameAction = p =>
        {
            // Without this guard the probe would add another component each frame.
            if (added) return;
            added = true;
            p.SceneObject.AddComponent<Probe>(q => q.Log = log);
        };
        scene.Frame(Frames.Dt);
        Assert.Equal(new[] { "create X", "enable X", "first X", "frame X", "create X", "enable X" }, log);
        log.Clear();
        scene.Frame(Frames.Dt);
        Assert.Equal(new[] { "first X", "frame X", "frame X" }, log);
    }

    /// <summary>
    /// Pauses from inside its own OnFrame, after counting, so the frame that pauses it is included
    /// in Frames.
    /// </summary>
    public class Sleeper : Component
    {
        public int Frames;
        public bool Sleep;

        protected override void OnFrame()
        {
            Frames++;
            if (Sleep) PauseFrameCalls();
        }

        public void Wake() => ResumeFrameCalls();
    }

    /// <summary>
    /// The first 5 frames count 1, and switching the object off and on does not end the pause.
    /// Sleep is cleared before Wake, or the next frame would pause it again; 5 more frames then
    /// give 1 + 5 = 6.
    /// </summary>
    [Fact]
    public void APausedComponentGetsNoFrameCallsUntilItResumesEvenAcrossDeactivation()
    {
        var obj = scene.CreateObject("S");
        var s = obj.AddComponent<Sleeper>(x => x.Sleep = true);
        scene.Run(5);
        Assert.Equal(1, s.Frames);
        obj.SetActive(false);
        obj.SetActive(true);
        scene.Run(5);
        Assert.Equal(1, s.Frames);
        s.Sleep = false;
        s.Wake();
        scene.Run(5);
        Assert.Equal(6, s.Frames);
    }

    /// <summary>
    /// Particles live 0.1 seconds: all 3 remain 3 frames after Play and are gone 10 frames later.
    /// The second Play must bring back the frame calls too, or its 3 particles would never age and
    /// the last count would not be 0.
    /// </summary>
    [Fact]
    public void AnIdleParticleEffectLeavesTheFrameCallsAndPlayBringsItBack()
    {
        var fx = scene.CreateObject("Fx").AddComponent<Quarry.Engine.Rendering.ParticleEffect>(p => { p.Burst = 3; p.LifetimeMin = p.LifetimeMax = 0.1f; });
        scene.Run(2);
        fx.Play();
        Assert.Equal(3, fx.ParticleCount);
        scene.Run(3);
        Assert.Equal(3, fx.ParticleCount);
        scene.Run(10);
        Assert.Equal(0, fx.ParticleCount);
        fx.Play();
        scene.Run(10);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void CopiesOfAnEffectMadeAfterOthersWereDestroyedKeepTheirParticlesToThemselves()
    {
        var template = scene.CreateTemplate("Fx");
        // A lifetime of 10 seconds keeps particles from expiring in the few frames run here, so
        // the counts depend on Play alone.
        template.AddComponent<Quarry.Engine.Rendering.ParticleEffect>(p => { p.Burst = 4; p.LifetimeMin = p.LifetimeMax = 10f; });
        scene.Run(1);
        var gone = scene.Copy(template).GetComponent<Quarry.Engine.Rendering.ParticleEffect>()!;
        gone.Play();
        scene.Destroy(gone.SceneObject);
        scene.Run(1);

        var b = scene.Copy(template).GetComponent<Quarry.Engine.Rendering.ParticleEffect>()!;
        var c = scene.Copy(template).GetComponent<Quarry.Engine.Rendering.ParticleEffect>()!;
        Assert.Equal((0, 0), (b.ParticleCount, c.ParticleCount));
        b.Play();
        gone.Play();   // held on to after its destruction: does nothing
        scene.Run(1);

        Assert.Equal((4, 0, 0), (b.ParticleCount, c.ParticleCount, gone.ParticleCount));
        Assert.Equal(64, c.Capacity);
    }

    /// <summary>
    /// Has one field for each case that copying must handle: a plain value, an array, and
    /// references inside and outside the template. Created shows whether OnCreate ran on this
    /// instance.
    /// </summary>
    public class Holder : Component
    {
        public int Number;
        public int[] Numbers = [];
        public SceneObject? Inner;
        public SceneObject? Outer;
        public bool Created;

        protected override void OnCreate() => Created = true;
    }
}
