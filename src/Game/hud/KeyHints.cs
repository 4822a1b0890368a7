namespace Quarry.Game;

/// <summary>
/// Keeps the key hints under the ability buttons and the Controls page's table in step with the
/// key bindings, and the hints on the gamepad's buttons while the last input came from a pad.
/// Text is only made when the bindings or the device change.
/// </summary>
public class KeyHints : Component
{
    /// <summary>The hints under the dash, shield and barrel buttons.</summary>
    public UIText[] abilityHints = [];

    /// <summary>The Controls page's key column: Drive, Dash, Energy shield, Barrel bomb, Compass, Pause, Area map (any may be missing).</summary>
    public UIText? driveKeys, dashKeys, shieldKeys, bombKeys, compassKeys, pauseKeys, mapKeys;

    /// <summary>True while the hints show the pad's buttons.</summary>
    public bool padShown;

    int version = -1;

    static readonly Key[] keys = Enum.GetValues<Key>();
    static readonly PadButton[] pads = Enum.GetValues<PadButton>();
    static readonly GameAction[] abilities = [GameAction.Dash, GameAction.Shield, GameAction.Bomb];
    static readonly string[] padNames = ["X", "Y", "B"];

    protected override void OnFrame()
    {
        var input = Scene.Input;
        bool pad = padShown;
        if (input.GamepadStick.LengthSquared() > 0.25f) pad = true;
        for (int i = 0; i < pads.Length && !pad; i++)
        {
            if (input.WentDown(pads[i])) pad = true;
        }
        if (pad && (input.PointerEvents.Count > 0 || input.KeyboardStick != Vector2.Zero)) pad = false;
        for (int i = 1; i < keys.Length && pad; i++)
        {
            if (input.WentDown(keys[i])) pad = false;
        }
        var bindings = GameSettings.Current.Bindings;
        if (pad == padShown && bindings.Version == version) return;
        padShown = pad;
        version = bindings.Version;
        Refresh(bindings);
    }

    void Refresh(KeyBindings b)
    {
        for (int i = 0; i < abilityHints.Length && i < abilities.Length; i++)
            Set(abilityHints[i], padShown ? padNames[i] : b.KeysText(abilities[i], "  "));
        Set(driveKeys, $"{b.KeysText(GameAction.Forward, "/")} {b.KeysText(GameAction.Back, "/")} {b.KeysText(GameAction.Left, "/")} {b.KeysText(GameAction.Right, "/")}, joystick, left stick");
        Set(dashKeys, $"{b.KeysText(GameAction.Dash)}, gamepad X");
        Set(shieldKeys, $"{b.KeysText(GameAction.Shield)}, gamepad Y");
        Set(bombKeys, $"{b.KeysText(GameAction.Bomb)}, gamepad B");
        Set(compassKeys, $"{b.KeysText(GameAction.Compass)}, gamepad Back");
        Set(pauseKeys, $"{b.KeysText(GameAction.Pause)}, gamepad Start");
        Set(mapKeys, $"{b.KeysText(GameAction.Map)}, hold gamepad Back");
    }

    static void Set(UIText? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }
}
