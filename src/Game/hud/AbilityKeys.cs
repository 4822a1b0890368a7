namespace Quarry.Game;

/// <summary>
/// The desktop's keys and gamepad buttons for what the HUD's buttons do: the three abilities and
/// the compass. They act only while the game runs, so nothing fires behind a pause or the death panel,
/// and the ability keys follow their buttons: while a shop's list stands in place of the ability
/// bar, the keys do nothing either.
/// </summary>
public class AbilityKeys : Component
{
    public UIcanvas uicanvas = null!;

    /// <summary>The ability bar; while it is hidden the ability keys are inert.</summary>
    public SceneObject? abilities;

    /// <summary>Holding the pad's Back this long opens the area map instead of switching the compass.</summary>
    public float mapHoldSeconds = 0.6f;

    float backHeld = -1;

    protected override void OnFrame()
    {
        var input = Scene.Input;
        bool backTapped = BackTapped(input);
        if (uicanvas == null || Clock.TimeScale == 0) return;
        var keys = GameSettings.Current.Bindings;
        if (keys.WentDown(input, GameAction.Compass) || backTapped) uicanvas.Compass();
        if (abilities != null && !abilities.ActiveInScene) return;
        if (keys.WentDown(input, GameAction.Dash) || input.WentDown(PadButton.X)) uicanvas.dashability();
        if (keys.WentDown(input, GameAction.Shield) || input.WentDown(PadButton.Y)) uicanvas.energyshield();
        if (keys.WentDown(input, GameAction.Bomb) || input.WentDown(PadButton.B)) uicanvas.BarrelBomb();
    }

    // The pad's Back switches the compass when it is let go after a short press; a long one is the area map's.
    bool BackTapped(InputState input)
    {
        if (input.IsDown(PadButton.Back))
        {
            backHeld = backHeld < 0 ? 0 : backHeld + Clock.UnscaledDeltaTime;
            return false;
        }
        bool tapped = backHeld >= 0 && backHeld < mapHoldSeconds;
        // A press that came and went within one frame (a script's) is a tap too.
        if (backHeld < 0 && input.WentDown(PadButton.Back)) tapped = true;
        backHeld = -1;
        return tapped;
    }

    /// <summary>The keys of the dash, the shield and the barrel bomb as the buttons show them.</summary>
    public static readonly string[] Hints = ["1  Q  (X)", "2  E  (Y)", "3  Space  (B)"];
}
