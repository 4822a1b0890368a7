using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>Horizontal placement of text in its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>How an image shows its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill.</summary>
    None,

    /// <summary>From the left edge.</summary>
    Horizontal,

    /// <summary>From the bottom edge.</summary>
    Vertical,

    /// <summary>A clock sweep from the top, clockwise.</summary>
    Radial,
}

/// <summary>A text label.</summary>
public sealed class UIText : Component
{
    /// <summary>The text shown; may hold several lines.</summary>
    public string Text { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 28;

    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of a one-unit outline drawn behind the text; transparent draws none.</summary>
    public Color Outline { get; set; } = Color.Transparent;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Vertical placement: 0 bottom, 0.5 middle, 1 top.</summary>
    public float VerticalAlign { get; set; } = 0.5f;

    /// <summary>Shows runs of digits in groups of three (12,345,678); <see cref="Text"/> itself stays as set.</summary>
    public bool GroupDigits { get; set; }
}

/// <summary>An image: a sprite (or a solid colour without one) that can show a fill amount.</summary>
public sealed class UIImage : Component
{
    float fill = 1f;

    /// <summary>The picture; null draws a solid rectangle in <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Share of the image shown, stored clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>A visible image takes the presses on it, so controls below a panel stay out of reach; off for decorations laid over controls.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>
    /// Width in sprite pixels of a border that keeps its size when the image is stretched (9-slice):
    /// corners stay as drawn, edges stretch one way, the middle both. 0 stretches the whole picture.
    /// </summary>
    public int Border { get; set; }
}

/// <summary>A bar widget: minimum, maximum and value; it draws the value clamped into the range.</summary>
public sealed class UIBar : Component
{
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;

    /// <summary>The value; stored as set, drawn clamped.</summary>
    public float Value { get; set; } = 1;

    public Color FillColor { get; set; } = Color.FromHex("#5fd35f");
    public Color BackColor { get; set; } = Color.FromHex("#1d2530cc");

    /// <summary>Colour the fill takes as it empties (blended by the shown fraction); null keeps <see cref="FillColor"/>.</summary>
    public Color? LowColor { get; set; }

    /// <summary>
    /// Room in canvas units between the element's edge and the bar: 0 fills the element with a
    /// square bar; more draws a rounded bar inside it (the element's own image framing it).
    /// </summary>
    public float Inset { get; set; }

    /// <summary>The share of the bar that is filled, 0..1.</summary>
    public float Fraction => MaxValue > MinValue ? Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f) : 0f;
}

/// <summary>
/// Click listeners of a button: those bound with the scene stay; those added at run time can be
/// removed all at once.
/// </summary>
public sealed class ButtonEvent
{
    readonly List<Action> bound = new();
    readonly List<Action> added = new();

    /// <summary>Binds a listener as part of the scene; <see cref="RemoveAllListeners"/> leaves it.</summary>
    public void Bind(Action listener) => bound.Add(listener);

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action listener) => added.Add(listener);

    /// <summary>Removes one run-time listener.</summary>
    public void RemoveListener(Action listener) => added.Remove(listener);

    /// <summary>Removes every run-time listener; scene bindings stay.</summary>
    public void RemoveAllListeners() => added.Clear();

    /// <summary>Number of scene bindings.</summary>
    public int BoundCount => bound.Count;

    /// <summary>Number of run-time listeners.</summary>
    public int ListenerCount => added.Count;

    /// <summary>Calls the scene bindings, then the run-time listeners, as they were when the click began.</summary>
    public void Invoke()
    {
        var snapshot = bound.Count + added.Count == 0 ? [] : bound.Concat(added).ToArray();
        foreach (var l in snapshot) l();
    }

    internal ButtonEvent CopyBindings()
    {
        var e = new ButtonEvent();
        e.bound.AddRange(bound);
        return e;
    }
}

/// <summary>A button that calls its listeners when pressed and released over it.</summary>
public sealed class UIButton : Component
{
    /// <summary>The click listeners.</summary>
    public ButtonEvent OnClick { get; private set; } = new();

    /// <summary>A button that is not interactable ignores presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while a pointer holds the button down (for drawing).</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Presses the button as a click would: listeners run when it is live, interactable and not held under a full-screen layer.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !Interactable || !Scene.IsReachable(SceneObject)) return false;
        OnClick.Invoke();
        return true;
    }

    /// <inheritdoc />
    protected override void OnCopied()
    {
        OnClick = OnClick.CopyBindings();
        IsHeld = false;
    }
}

/// <summary>An on/off switch with change listeners.</summary>
public sealed class UIToggle : Component
{
    bool isOn = true;
    List<Action<bool>> listeners = new();

    /// <summary>The switch's state. Setting it to a new value calls the change listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            foreach (var l in listeners.ToArray()) l(value);
        }
    }

    /// <summary>Sets the state without calling listeners (scene set-up).</summary>
    public void SetWithoutNotify(bool value) => isOn = value;

    /// <summary>Adds a change listener.</summary>
    public void OnValueChanged(Action<bool> listener) => listeners.Add(listener);

    public bool Interactable { get; set; } = true;

    /// <summary>Flips the switch as a click would, unless it is held under a full-screen layer.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !Interactable || !Scene.IsReachable(SceneObject)) return false;
        IsOn = !IsOn;
        return true;
    }

    /// <inheritdoc />
    protected override void OnCopied() => listeners = new List<Action<bool>>(listeners);
}

/// <summary>
/// The on-screen joystick: dragged with a pointer inside its rectangle, it gives a horizontal and
/// a vertical value in [−1, 1]. While nobody drags it, the keyboard, a gamepad or a script feed the
/// same two values.
/// </summary>
public sealed class UIJoystick : Component
{
    internal int? pointer;
    internal Vector2 drag;

    /// <summary>Horizontal value, −1 (left) to 1 (right).</summary>
    public float Horizontal => Value.X;

    /// <summary>Vertical value, −1 (down) to 1 (up).</summary>
    public float Vertical => Value.Y;

    /// <summary>Both values.</summary>
    public Vector2 Value
    {
        get
        {
            var input = Scene.Input;
            if (input.StickOverride is { } o) return Clamp(o);
            if (pointer != null) return drag;
            var k = input.KeyboardStick;
            if (k != Vector2.Zero) return Clamp(k);
            return Clamp(input.GamepadStick);
        }
    }

    /// <summary>True while a pointer drags the stick.</summary>
    public bool IsDragged => pointer != null;

    static Vector2 Clamp(Vector2 v) => new(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));

    internal void DragTo(Vector2 screenPoint)
    {
        var r = SceneObject.GetComponent<Widget>()!.ScreenRect;
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        var d = (screenPoint - r.Center) / MathF.Max(1f, radius);
        if (d.LengthSquared() > 1) d = Vector2.Normalize(d);
        drag = d;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        pointer = null;
        drag = Vector2.Zero;
    }
}
