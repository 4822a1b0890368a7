namespace Quarry.Desktop.Scripting;

/// <summary>What a script line does.</summary>
public enum ScriptAction
{
    Joystick,
    Key,
    Click,
    Toggle,
    Wheel,
    Touch,
    Call,
    Place,
}
