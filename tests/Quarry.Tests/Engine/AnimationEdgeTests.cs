/*
 * Covers two edge cases of clips played by an Animator: a running clip with a nested target
 * allocates no memory, and a timed show track hides its target at its own end. Both tests define a
 * clip in code, start it by its trigger and step the scene.
 */
using Quarry.Engine.Animation;
using Quarry.Engine.Scenes;
using Quarry.Tests.Engine;

namespace Quarry.Tests.Engine;

public class AnimationEdgeTests
{
    readonly Scene scene = new();

    [Fact]
    public void AClipOnANestedTargetMakesNoGarbageWhileItRuns()
    {
        var panel = scene.CreateObject("Panel");
        var label = scene.CreateObject("Label", parent: scene.CreateObject("Box", parent: panel));
        var anim = panel.AddComponent<Animator>();
        anim.Define("gems", new AnimationClip().Add(new FlashTrack { Target = "Box/Label", Length = 10f }));
        // The frames before and after the trigger let one-off allocations happen ahead of the
        // first reading.
        scene.Run(3);
        anim.SetTrigger("gems");
        scene.Run(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Run(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(anim.IsPlaying("gems"));
        // The tint proves that the clip reached the label; a target that was never found might
        // allocate nothing too.
        Assert.NotEqual(Quarry.Engine.Rendering.Color.White, label.Visual.Tint);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ATimedShowHidesWhenItsOwnTrackEndsNotWhenTheClipEnds()
    {
        var holder = scene.CreateObject("Holder");
        var bubble = scene.CreateObject("Bubble", parent: holder);
        bubble.SetActive(false);
        // The 2 s fade keeps the clip playing beyond the 0.5 s show track, so the bubble must be
        // hidden at 0.6 s and still be hidden at 1.6 s.
        var anim = holder.AddComponent<Animator>(a => a.Define("true", new AnimationClip()
            .Add(new ShowTrack { Target = "Bubble", HideAtEnd = true, Length = 0.5f })
            .Add(new FadeTrack { Target = "Bubble", From = 1f, To = 0f, Length = 2f })));
        scene.Run(2);

        anim.SetTrigger("true");
        Assert.True(bubble.ActiveSelf);
        scene.RunUntil(scene.Clock.GameTime + 0.4);
        Assert.True(bubble.ActiveSelf);
        scene.RunUntil(scene.Clock.GameTime + 0.2);
        Assert.False(bubble.ActiveSelf);
        scene.RunUntil(scene.Clock.GameTime + 1.0);
        Assert.True(anim.IsPlaying("true"));
        Assert.False(bubble.ActiveSelf);
    }
}
