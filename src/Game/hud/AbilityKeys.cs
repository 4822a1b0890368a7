namespace Quarry.Game;

/// <summary>
/// The desktop's keys and gamepad buttons for what the HUD's buttons do: the three abilities and
/// the compass. They act only while the game runs, so nothing fires behind a pause or the death panel.
/// </summary>
public class AbilityKeys : Component
{
    public UIcanvas uicanvas = null!;

    protected override void OnFrame()
    {
        if (uicanvas == null || Clock.TimeScale == 0) return;
        var input = Scene.Input;
        var keys = GameSettings.Current.Bindings;
        if (keys.WentDown(input, GameAction.Dash) || input.WentDown(PadButton.X)) uicanvas.dashability();
        if (keys.WentDown(input, GameAction.Shield) || input.WentDown(PadButton.Y)) uicanvas.energyshield();
        if (keys.WentDown(input, GameAction.Bomb) || input.WentDown(PadButton.B)) uicanvas.BarrelBomb();
        if (keys.WentDown(input, GameAction.Compass) || input.WentDown(PadButton.Back)) uicanvas.Compass();
    }

    /// <summary>The keys of the dash, the shield and the barrel bomb as the buttons show them.</summary>
    public static readonly string[] Hints = ["1  Q  (X)", "2  E  (Y)", "3  Space  (B)"];
}
