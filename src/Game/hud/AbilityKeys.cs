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

    protected override void OnFrame()
    {
        if (uicanvas == null || Clock.TimeScale == 0) return;
        var input = Scene.Input;
        if (input.WentDown(Key.C) || input.WentDown(PadButton.Back)) uicanvas.Compass();
        if (abilities != null && !abilities.ActiveInScene) return;
        if (input.WentDown(Key.D1) || input.WentDown(Key.Q) || input.WentDown(PadButton.X)) uicanvas.dashability();
        if (input.WentDown(Key.D2) || input.WentDown(Key.E) || input.WentDown(PadButton.Y)) uicanvas.energyshield();
        if (input.WentDown(Key.D3) || input.WentDown(Key.Space) || input.WentDown(PadButton.B)) uicanvas.BarrelBomb();
    }

    /// <summary>The keys of the dash, the shield and the barrel bomb as the buttons show them.</summary>
    public static readonly string[] Hints = ["1  Q  (X)", "2  E  (Y)", "3  Space  (B)"];
}
