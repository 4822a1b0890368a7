/*
 * Drives the HUD's three abilities through a fresh rig in each test and judges them by the sounds
 * played, the recharge flag and the fill of the overlay. The theories over the shared table run
 * the same checks for each ability, while the others cover the shield's timing, the buttons, the
 * keys and the gamepad. Recharge times are counted in frames of 1/60 s, starting from 5 s unless
 * an upgrade shortens them.
 */
using Quarry.Engine.Input;
using Quarry.Engine.UI;
using Quarry.Game;

namespace Quarry.Tests.Hud;

/// <summary>The three abilities: use, the recharge on game time, the shield's routine, upgrades and the keys.</summary>
public class AbilityTests
{
    /// <summary>One ability as the HUD drives it: its operation, flag, overlay and sound.</summary>
    public sealed record Ability(string Name, Action<UIcanvas> Use, Func<UIcanvas, bool> Flag, Func<UIcanvas, UIImage> Overlay, string Sound, Action<UIcanvas, float> Upgrade)
    {
        /// <summary>
        /// Names the test case by its ability instead of the record's full list of members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rows are static and shared by the theories, so their delegates take the HUD as an
    /// argument instead of holding on to one.
    /// </summary>
    public static readonly TheoryData<Ability> All = new()
    {
        new Ability("dash", h => h.dashability(), h => h.isCooldown, h => h.cooldownimage, "dash", (h, r) => h.upgradedash(r)),
        new Ability("shield", h => h.energyshield(), h => h.isCooldown1, h => h.cooldownimage1, "shield", (h, r) => h.upgradeshield(r)),
        new Ability("barrel", h => h.BarrelBomb(), h => h.isCooldown2, h => h.cooldownimage2, "barrelbomb", (h, r) => h.upgradebarrel(r)),
    };

    [Theory]
    [MemberData(nameof(All))]
    public void A_use_starts_the_recharge_and_a_press_while_it_recharges_only_blips(Ability a)
    {
        using var rig = new HudRig();
        var hud = rig.Hud;
        Assert.Equal([a.Sound], rig.SoundsOf(() => a.Use(hud)));
        Assert.True(a.Flag(hud));
        Assert.Equal(1f, a.Overlay(hud).FillAmount);
        rig.T.Frames(30);
        // Taken after half a second, when the fill has moved off 1, so a refused press that
        // restarted the recharge would show as a different value.
        float fill = a.Overlay(hud).FillAmount;
        bool shieldUp = hud.shield.ActiveSelf;

        Assert.Equal(["blip"], rig.SoundsOf(() => a.Use(hud)));
        Assert.True(a.Flag(hud));
        Assert.Equal(fill, a.Overlay(hud).FillAmount);
        // These are the recharge lengths, not the time left; a refused press must leave them at 5
        // s.
        Assert.Equal((5f, 5f, 5f), (hud.cooldown, hud.cooldown1, hud.cooldown2));
        Assert.Equal(shieldUp, hud.shield.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void The_recharge_stands_still_during_a_pause_and_ends_after_its_time_of_running_game(Ability a)
    {
        using var rig = new HudRig();
        var hud = rig.Hud;
        a.Use(hud);
        rig.T.Frames(60);
        hud.Pause();
        float fill = a.Overlay(hud).FillAmount;
        // Ten seconds of frames, twice the whole recharge, so one that ran on real time would be
        // over.
        rig.T.Frames(600);
        Assert.Equal(fill, a.Overlay(hud).FillAmount);
        Assert.True(a.Flag(hud));

        hud.Resume();
        // 5 s are 300 frames and 60 passed before the pause. These 238 stop two frames short of
        // the end, and the next three go one past it, which leaves room for rounding.
        rig.T.Frames(4 * 60 - 2);
        Assert.True(a.Flag(hud));
        rig.T.Frames(3);
        Assert.False(a.Flag(hud));
        Assert.Equal(0f, a.Overlay(hud).FillAmount);
        Assert.Equal([a.Sound], rig.SoundsOf(() => a.Use(hud)));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_recharge_time_brought_to_zero_or_below_is_ready_on_the_next_frame(Ability a)
    {
        // The upgrade takes its amount off the 5 s, leaving 0 and -3. Each amount gets its own rig
        // because upgrades change the HUD they act on.
        foreach (float reduce in new[] { 5f, 8f })
        {
            using var rig = new HudRig();
            var hud = rig.Hud;
            a.Upgrade(hud, reduce);
            for (int use = 0; use < 3; use++)
            {
                Assert.Equal([a.Sound], rig.SoundsOf(() => a.Use(hud)));
                rig.T.Frames(1);
                Assert.False(a.Flag(hud));
                Assert.Equal(0f, a.Overlay(hud).FillAmount);
            }
        }
    }

    [Fact]
    public void An_earlier_shield_routine_cuts_a_later_shield_short()
    {
        using var rig = new HudRig();
        var hud = rig.Hud;
        hud.upgradeshield(4);   // recharge 1 s, the shield stays up 5 s
        double start = rig.T.Scene.Clock.GameTime;
        hud.energyshield();
        rig.T.RunUntil(start + 2);
        Assert.True(hud.shield.ActiveSelf);
        // At 2 s the 1 s recharge is over, so this use is accepted while the first shield still
        // stands, and it starts a second 5 s routine.
        Assert.Equal(["shield"], rig.SoundsOf(hud.energyshield));

        // The first routine ends at 5 s and takes the shield down, although the second use would
        // have kept it up until 7 s.
        rig.T.RunUntil(start + 5.05);
        Assert.False(hud.shield.ActiveSelf);
        // Past the end of the second routine too, which leaves the shield down.
        rig.T.RunUntil(start + 7.1);
        Assert.False(hud.shield.ActiveSelf);
    }

    [Fact]
    public void The_shield_fires_reload_and_the_buttons_are_wired_to_the_abilities()
    {
        using var rig = new HudRig();
        var triggers = new List<string>();
        // Subscribed before the press, since the trigger is recorded as it fires.
        rig.Hud.anim.Triggered += triggers.Add;
        Assert.Equal(["shield"], rig.SoundsOf(() => rig.Button("ShieldButton").Press()));
        Assert.Equal(["reload"], triggers);
        Assert.True(rig.Hud.shield.ActiveSelf);
        Assert.Equal("EnergyShield", rig.Hud.shield.Name);
        Assert.Equal(["dash"], rig.SoundsOf(() => rig.Button("DashButton").Press()));
        Assert.Equal(["barrelbomb"], rig.SoundsOf(() => rig.Button("BarrelButton").Press()));
    }

    [Theory]
    [InlineData(Key.D1, "dash")]
    [InlineData(Key.Q, "dash")]
    [InlineData(Key.D2, "shield")]
    [InlineData(Key.E, "shield")]
    [InlineData(Key.D3, "barrelbomb")]
    [InlineData(Key.Space, "barrelbomb")]
    public void Keys_use_the_abilities_while_the_game_runs_and_not_behind_a_pause(Key key, string sound)
    {
        using var rig = new HudRig();
        rig.Hud.Pause();
        rig.T.Scene.Input.PressOnce(key);
        // The frame runs with the game paused, so the key is seen but must do nothing; it is
        // pressed again after the resume.
        Assert.Empty(rig.SoundsOf(() => rig.T.Frames(1)));

        rig.Hud.Resume();
        rig.T.Scene.Input.PressOnce(key);
        Assert.Equal([sound], rig.SoundsOf(() => rig.T.Frames(1)));
    }

    [Theory]
    [InlineData(PadButton.X, "dash")]
    [InlineData(PadButton.Y, "shield")]
    [InlineData(PadButton.B, "barrelbomb")]
    public void Gamepad_face_buttons_use_the_abilities(PadButton button, string sound)
    {
        using var rig = new HudRig();
        rig.T.Scene.Input.PadButtonDown(button);
        Assert.Equal([sound], rig.SoundsOf(() => rig.T.Frames(1)));
        // Held, it does not fire again.
        rig.T.Scene.Input.PadButtonDown(button);
        Assert.Empty(rig.SoundsOf(() => rig.T.Frames(1)));
    }

    [Theory]
    [InlineData(PadButton.X, Key.D1)]
    [InlineData(PadButton.Y, Key.E)]
    [InlineData(PadButton.B, Key.Space)]
    public void Ability_keys_are_inert_while_a_shop_list_hides_the_ability_bar(PadButton button, Key key)
    {
        using var rig = new HudRig();
        var bar = rig.T.Scene.FindByNameIncludingInactive("Abilities")!;
        bar.SetActive(false);   // on a shop's pad its list stands in the bar's place
        rig.T.Scene.Input.PadButtonDown(button);
        rig.T.Scene.Input.PressOnce(key);
        Assert.Empty(rig.SoundsOf(() => rig.T.Frames(1)));
        // Silence alone would not rule out a recharge that began without a sound, so the flags are
        // checked as well.
        Assert.False(rig.Hud.isCooldown || rig.Hud.isCooldown1 || rig.Hud.isCooldown2);
        // A held button does not fire again, so it has to be let go before the second press can
        // count.
        rig.T.Scene.Input.PadButtonUp(button);

        bar.SetActive(true);
        rig.T.Scene.Input.PadButtonDown(button);
        Assert.NotEmpty(rig.SoundsOf(() => rig.T.Frames(1)));
    }
}
