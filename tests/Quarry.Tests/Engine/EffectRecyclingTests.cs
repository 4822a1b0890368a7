/*
 * Follows effect copies through play, expiry and reuse. Template builds a small tree with a Flare,
 * a child spark and a particle effect; the tests play it with PlayEffect, run the scene past the
 * given lifetime and play it again. Flare spoils its own state while it runs and writes its life
 * cycle to the log, which lets a test tell a reset copy from a leftover one. SpareEffectCount
 * tells how many expired copies are waiting for a template.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Tests.Engine;

/// <summary>Effect copies whose time is up come back for later effects of the same template, as if they were new copies.</summary>
public class EffectRecyclingTests
{
    /// <summary>Changes its own state while it runs, points at a part of its tree and keeps a delayed call pending.</summary>
    public class Flare : Component
    {
        public Action<string> Log = null!;   // a list field would be copied with each copy
        public int hits;
        public float[] samples = [1f, 2f];
        public SceneObject? spark;

        /// <summary>
        /// The count goes into the line so that a copy not reset before its creation call shows up
        /// as something other than "create 0".
        /// </summary>
        protected override void OnCreate() => Log("create " + hits);
        protected override void OnEnable() => Log("enable");
        protected override void OnFirstFrame()
        {
            Log("first");
            Schedule(nameof(Late), 1f);
        }

        /// <summary>
        /// Touches four kinds of state that reuse has to restore: a plain field, an array element,
        /// the object's visual and the transform of a child.
        /// </summary>
        protected override void OnFrame()
        {
            hits++;
            samples[0] = 99f;
            SceneObject.Visual.Scale = 3f;
            spark!.Transform.LocalPosition = new Vector3(5, 5, 0);
        }

        protected override void OnDestroy() => Log("destroy");

        public void Late() => Log($"late {Clock.GameTime:0.00}");
    }

    readonly Scene scene = new();
    readonly List<string> log = new();

    SceneObject Template(string name = "Flash")
    {
        var t = scene.CreateTemplate(name);
        var spark = scene.CreateObject("Spark", parent: t);
        spark.Transform.LocalPosition = new Vector3(0, 1, 0);
        // spark points into the template's own tree, so each copy needs this reference redirected
        // to its own child.
        t.AddComponent<Flare>(f => { f.Log = log.Add; f.spark = spark; });
        t.AddComponent<ParticleEffect>(p => { p.PlayOnEnable = true; p.Burst = 5; p.Capacity = 8; p.LifetimeMin = p.LifetimeMax = 5f; });
        return t;
    }

    [Fact]
    public void ARecycledCopyStartsOverLikeAFreshOne()
    {
        var template = Template();
        scene.Run(1);
        scene.PlayEffect(template, new Vector3(3, 0, 0), Quaternion.Identity, 0.1f);
        var first = scene.FindByName("Flash")!;
        scene.RunUntil(0.3);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, scene.SpareEffectCount(template));
        // Drops the first life's lines, so that the lists compared below hold only the second
        // life's.
        log.Clear();

        scene.PlayEffect(template, new Vector3(-2, 4, 0), Transform.FromAngle(90), 2f);
        var again = scene.FindByName("Flash")!;
        Assert.Same(first, again);
        Assert.Equal(0, scene.SpareEffectCount(template));
        Assert.False(again.IsDestroyed);
        Assert.Equal(new Vector3(-2, 4, 0), again.Transform.Position);
        Assert.Equal(Visual.Rest.Scale, again.Visual.Scale);
        var spark = again.Transform.GetChild(0).SceneObject;
        Assert.Equal(new Vector3(0, 1, 0), spark.Transform.LocalPosition);
        var flare = again.GetComponent<Flare>()!;
        Assert.Equal(0, flare.hits);
        Assert.Same(spark, flare.spark);                                   // into its own tree, not the template's
        Assert.Equal([1f, 2f], flare.samples);
        Assert.NotSame(template.GetComponent<Flare>()!.samples, flare.samples);
        Assert.Equal(5, again.GetComponent<ParticleEffect>()!.ParticleCount);   // played again on enable
        // Creation and enabling happen inside PlayEffect; "first" is missing because no frame has
        // run since.
        Assert.Equal(["create 0", "enable"], log);

        // The first life's delayed call (due near 1.0) is gone with it; the new life's comes a second after its own start.
        scene.RunUntil(1.2);
        Assert.Equal(["create 0", "enable", "first"], log);
        // The second life starts at about 0.3 s, so its call is due near 1.3 s. The bound of 1.25
        // rules out a call left over from the first life.
        scene.RunUntil(1.9);
        var late = Assert.Single(log, l => l.StartsWith("late ", StringComparison.Ordinal));
        Assert.True(double.Parse(late[5..], System.Globalization.CultureInfo.InvariantCulture) > 1.25);
    }

    [Fact]
    public void ACopyInUseIsNeverHandedOutAgain()
    {
        var template = Template();
        scene.Run(1);
        // The lifetimes are 0.1, 0.2 and 0.3 s. At 0.15 s one copy is spare, so of the next two
        // plays one takes it and the other makes a new copy; with the two still running that gives
        // four.
        for (int i = 0; i < 3; i++) scene.PlayEffect(template, Vector3.Zero, Quaternion.Identity, 0.1f * (i + 1));
        var firstLives = scene.Objects.Where(o => o.Name == "Flash").ToList();
        Assert.Equal(3, firstLives.Distinct().Count());
        scene.RunUntil(0.15);   // only the first has run its time
        scene.PlayEffect(template, Vector3.Zero, Quaternion.Identity, 1f);
        scene.PlayEffect(template, Vector3.Zero, Quaternion.Identity, 1f);
        var live = scene.Objects.Where(o => o.Name == "Flash").ToList();
        Assert.Equal(4, live.Distinct().Count());
        Assert.Contains(firstLives[0], live);
        Assert.Equal(0, scene.SpareEffectCount(template));
    }

    [Fact]
    public void ARecycledCopyTakesTheSceneOrderOfANewCopy()
    {
        var template = Template();
        var before = scene.CreateObject("Before");
        scene.Run(1);
        // This copy is made between Before and Middle. If reuse kept its old place, Flash would be
        // listed there and not behind After.
        scene.PlayEffect(template, Vector3.Zero, Quaternion.Identity, 0.05f);
        var middle = scene.CreateObject("Middle");
        scene.RunUntil(0.2);
        var after = scene.CreateObject("After");
        scene.PlayEffect(template, Vector3.Zero, Quaternion.Identity, 1f);
        scene.Run(1);

        Assert.Equal(["Before", "Middle", "After", "Flash", "Spark"], scene.Objects.Select(o => o.Name).ToArray());
        var flares = new List<Flare>();
        // A single result means that neither the template nor a leftover of the first life is
        // found.
        scene.FindAllInstances(flares);
        Assert.Single(flares);
        // Drawn over what was made before it, as a new copy would be.
        Assert.True(flares[0].SceneObject.serial > after.serial);
    }

    [Fact]
    public void CopiesWithBodiesOrChangedPartsAreNotReused()
    {
        var solid = scene.CreateTemplate("Solid");
        // The collider is the only component here, so it alone must keep the expired copy from
        // becoming a spare.
        solid.AddComponent<BoxCollider>();
        var template = Template();
        scene.Run(1);
        scene.PlayEffect(solid, Vector3.Zero, Quaternion.Identity, 0.05f);
        scene.PlayEffect(template, Vector3.Zero, Quaternion.Identity, 0.05f);
        var changed = scene.FindByName("Flash")!;
        // The added component makes this copy differ from its template; reusing it would carry the
        // Probe into a later effect.
        changed.AddComponent<Probe>(p => p.Log = new());
        scene.RunUntil(0.2);
        Assert.Equal(0, scene.SpareEffectCount(solid));
        scene.PlayEffect(template, Vector3.Zero, Quaternion.Identity, 1f);
        Assert.NotSame(changed, scene.FindByName("Flash"));
        Assert.Null(scene.FindByName("Flash")!.GetComponent<Probe>());
    }
}
