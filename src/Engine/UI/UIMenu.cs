using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>
/// Makes a panel a menu for the keyboard and the gamepad. While the menu is live and no later
/// live menu is drawn over it, the buttons and toggles inside it (on its object and below) take
/// the focus in turn:
/// <list type="bullet">
/// <item>Tab, Down, Right and a flick of the left stick (or the pad's arrows) down or right move to
/// the next; Shift+Tab, Up, Left and a flick up or left to the previous (round the ends);</item>
/// <item>Enter, Space or pad A press the focused control, as a click would;</item>
/// <item>Escape or pad B press <see cref="BackButton"/>, when the menu has one.</item>
/// </list>
/// The order is <see cref="Widget.FocusOrder"/>, then drawing order; controls that are not
/// interactable are skipped. The focus starts on <see cref="FirstFocus"/> (or the first control)
/// when the menu opens, and follows the mouse onto a control. The keys a menu acts on are taken
/// from the frame (<see cref="Input.InputState.Consume(Input.Key)"/>), so the game's own checks later in the
/// frame do not see them. With no live menu these keys are all left to the game.
/// A menu that is not <see cref="Modal"/> stands over live play (a shop's list while the tank
/// drives): it takes only Tab and Shift+Tab (and the pad's shoulder buttons, which move the focus
/// in every menu) to move and Enter and pad A to press, and leaves the
/// arrows, the stick, Space, Escape and pad B to the game (Escape still opens the pause menu).
/// </summary>
public sealed class UIMenu : Component
{
    /// <summary>The button Escape and pad B press in a modal menu (Close, Resume, Back); null leaves those keys to the game.</summary>
    public UIButton? BackButton { get; set; }

    /// <summary>The button or toggle focused when the menu opens; null takes the first in focus order.</summary>
    public Component? FirstFocus { get; set; }

    /// <summary>True (the default) for a menu over a stopped game, which takes all the menu keys; false for one over live play.</summary>
    public bool Modal { get; set; } = true;
}
