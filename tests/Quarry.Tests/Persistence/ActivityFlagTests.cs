using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Persistence;

public class ActivityFlagTests : SaveFolderFixture
{
    public enum Phase { BeforeItsFirstFrame, BeforeLoadPass, AfterLoadPass }

    // The flagged object sits under a holder, so the flag can be enabled without its object
    // itself being switched, and disabled by switching the object itself off.
    (StartupScene Scene, SceneObject Holder, isactivetest Flag) Setup(Phase phase, int isActive)
    {
        var s = new StartupScene();
        var holder = s.Scene.CreateObject("holder");
        var flag = s.Flagged("flagged", isActive, holder);
        if (phase == Phase.BeforeItsFirstFrame) holder.SetActive(false);
        if (phase == Phase.BeforeLoadPass) s.Frame();
        else s.RunPastLoadPasses();
        Assert.Equal(phase == Phase.BeforeLoadPass ? 0 : 1, s.Manager.Onapplication);
        if (phase == Phase.BeforeItsFirstFrame) holder.SetActive(true);
        Assert.Equal(phase == Phase.BeforeItsFirstFrame ? 0 : 1, flag.Ppoint);
        return (s, holder, flag);
    }

    [Theory]
    [InlineData(Phase.BeforeItsFirstFrame, 0)]
    [InlineData(Phase.BeforeLoadPass, 0)]
    [InlineData(Phase.AfterLoadPass, 1)]
    public void Enabling_marks_present_only_once_the_game_is_under_way(Phase phase, int expected)
    {
        var (_, holder, flag) = Setup(phase, 1);
        holder.SetActive(false);
        Assert.Equal(1, flag.isActive);
        flag.isActive = 0;

        holder.SetActive(true);

        Assert.Equal(expected, flag.isActive);
    }

    [Theory]
    [InlineData(Phase.BeforeItsFirstFrame)]
    [InlineData(Phase.BeforeLoadPass)]
    [InlineData(Phase.AfterLoadPass)]
    public void Switching_the_object_itself_off_marks_it_gone_in_every_phase(Phase phase)
    {
        var (_, _, flag) = Setup(phase, 1);
        flag.Enabled = false;
        flag.Enabled = true;
        Assert.Equal(1, flag.isActive);

        flag.SceneObject.SetActive(false);

        Assert.Equal(0, flag.isActive);
    }

    [Fact]
    public void Parent_switched_off_keeps_the_flag_and_the_recording_pass_writes_one()
    {
        var (s, holder, flag) = Setup(Phase.AfterLoadPass, 1);
        holder.SetActive(false);
        Assert.Equal(1, flag.isActive);

        s.Manager.Test();
        SaveSystem.WaitForWrites();

        Assert.Equal(1, ReferenceNrbf.Read(File.ReadAllBytes(SaveDir + "/isactive00"))["isActive"]);
    }

    [Fact]
    public void Operations_follow_the_object()
    {
        var s = new StartupScene();
        var flag = s.Flagged("f", 1);
        s.RunPastLoadPasses();

        flag.Activate();
        Assert.True(flag.SceneObject.ActiveSelf);
        flag.isActive = 0;
        flag.Activate();
        Assert.False(flag.SceneObject.ActiveSelf);
        flag.checksaver();
        Assert.True(flag.SceneObject.ActiveSelf);
        Assert.Equal(1, flag.isActive);
        flag.isActive = 5;
        flag.Save();
        Assert.Equal(1, flag.isActive);
    }

    // Inactive at the start: not listed by the manager, registered last when first switched on,
    // and on that switch it keeps its scene value because its first frame has not come.
    [Fact]
    public void Object_inactive_at_start_joins_the_registry_last_and_keeps_its_value()
    {
        var s = new StartupScene();
        var late = s.Flagged("late", 0, active: false);
        var early = s.Flagged("early", 1);
        s.RunPastLoadPasses();
        Assert.Equal([early], SaveSystem.activetest);

        late.SceneObject.SetActive(true);

        Assert.Equal([early], s.Manager.isactives);
        Assert.Equal([early, late], SaveSystem.activetest);
        Assert.Equal(0, late.isActive);
    }

    // The whole life of a flag that starts gone: hidden at start, bought, and present from the
    // next save on, as seen by a second run of the same scene.
    [Fact]
    public void Bought_object_stays_present_at_the_next_start()
    {
        var s = new StartupScene();
        var shop = s.Flagged("shop", 0);
        s.RunPastLoadPasses();
        Assert.False(shop.SceneObject.ActiveSelf);
        shop.SceneObject.SetActive(true);
        s.Manager.Save1();
        s.Manager.Test();
        File.WriteAllBytes(SaveDir + "/player", new PlayerData().ToNrbfBytes());

        SaveSystem.ResetRegistries();
        var again = new StartupScene();
        var shopAgain = again.Flagged("shop", 0);
        again.RunPastLoadPasses();

        Assert.Equal(1, shopAgain.isActive);
        Assert.True(shopAgain.SceneObject.ActiveSelf);
    }
}
