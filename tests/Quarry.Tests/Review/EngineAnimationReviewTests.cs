/*
 * Checks that an animation clip whose track reaches a nested child by its path allocates no
 * managed memory while it plays.
 */
using Quarry.Engine.Animation;
using Quarry.Engine.Scenes;
using Quarry.Tests.Engine;

namespace Quarry.Tests.Review;

public class EngineAnimationReviewTests
{
    readonly Scene scene = new();

    [Fact]
    public void AClipOnANestedTargetMakesNoGarbageWhileItRuns()
    {
        var panel = scene.CreateObject("Panel");
        var label = scene.CreateObject("Label", parent: scene.CreateObject("Box", parent: panel));
        var anim = panel.AddComponent<Animator>();
        anim.Define("gems", new AnimationClip().Add(new FlashTrack { Target = "Box/Label", Length = 10f }));
        scene.Run(3);
        anim.SetTrigger("gems");
        // These frames let the start of the clip do its one-time work before the measuring begins.
        scene.Run(3);

        // The counter covers this thread alone, so tests running in parallel don't add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Run(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(anim.IsPlaying("gems"));
        // A changed tint and a clip still playing show that the zero below was measured on real
        // work.
        Assert.NotEqual(Quarry.Engine.Rendering.Color.White, label.Visual.Tint);
        Assert.Equal(0, bytes);
    }
}
