namespace Quarry.Engine.UI;

/// <summary>The looks a button or toggle can have at once; the host draws each one over the same widget.</summary>
[Flags]
public enum ControlLook
{
    /// <summary>At rest.</summary>
    Normal = 0,

    /// <summary>The mouse is over it.</summary>
    Hovered = 1,

    /// <summary>Held down by a pointer, or by Enter, Space or pad A while focused.</summary>
    Pressed = 2,

    /// <summary>The keyboard and the gamepad act on it.</summary>
    Focused = 4,

    /// <summary>Not interactable: it ignores presses.</summary>
    Disabled = 8,
}
