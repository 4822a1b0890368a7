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

    // What a recording adds: the input exactly as the game received it, frame by frame.
    Seed,
    Steps,
    Screen,
    Focus,
    KeyDown,
    KeyUp,
    PadDown,
    PadUp,
    PadPress,
    KeyStick,
    PadStick,
    Mouse,
    Pointer,
    Fingers,
    Saved,
    End,
}
