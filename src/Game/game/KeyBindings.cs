namespace Quarry.Game;

/// <summary>
/// Which keys do what, up to two keys an action. A key does one thing: binding a key that another
/// action holds is refused. The menus' own keys (Tab, Enter) and the window's (F9, F11, Alt) are
/// never bound. Kept in the settings file; every reader of the keyboard goes through here.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys per action at most.</summary>
    public const int Slots = 2;

    static readonly GameAction[] actions = Enum.GetValues<GameAction>();

    /// <summary>Every action in the order the settings page lists them.</summary>
    public static IReadOnlyList<GameAction> Actions => actions;

    static readonly Key[][] defaults =
    [
        [Key.W, Key.Up], [Key.S, Key.Down], [Key.A, Key.Left], [Key.D, Key.Right],
        [Key.D1, Key.Q], [Key.D2, Key.E], [Key.D3, Key.Space], [Key.C], [Key.Escape], [Key.M],
    ];

    /// <summary>Keys that belong to the menus and the window and are never bound.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Tab or Key.Enter or Key.F9 or Key.F11 or Key.LeftAlt or Key.RightAlt;

    readonly Key[,] keys = new Key[actions.Length, Slots];

    /// <summary>Bumped at every change, so labels that show the keys can tell when to redo their text.</summary>
    public int Version { get; private set; }

    public KeyBindings() => Reset();

    /// <summary>The game's own keys again.</summary>
    public void Reset()
    {
        for (int a = 0; a < actions.Length; a++) SetDefault((GameAction)a);
        Version++;
    }

    /// <summary>One action's default keys again.</summary>
    public void SetDefault(GameAction action)
    {
        int a = (int)action;
        for (int s = 0; s < Slots; s++) keys[a, s] = s < defaults[a].Length ? defaults[a][s] : Key.None;
        Version++;
    }

    /// <summary>Takes every key off one action.</summary>
    public void Clear(GameAction action)
    {
        for (int s = 0; s < Slots; s++) keys[(int)action, s] = Key.None;
        Version++;
    }

    /// <summary>One action's default keys, those that no other action holds.</summary>
    public void SetDefaultWhereFree(GameAction action)
    {
        Clear(action);
        int a = (int)action;
        for (int s = 0; s < defaults[a].Length; s++)
        {
            if (Owner(defaults[a][s]) == null) keys[a, s] = defaults[a][s];
        }
    }

    /// <summary>The key in <paramref name="slot"/> of <paramref name="action"/>, <see cref="Key.None"/> when empty.</summary>
    public Key Get(GameAction action, int slot) => keys[(int)action, slot];

    /// <summary>The action that <paramref name="key"/> is bound to, if any.</summary>
    public GameAction? Owner(Key key)
    {
        if (key == Key.None) return null;
        for (int a = 0; a < actions.Length; a++)
        {
            for (int s = 0; s < Slots; s++)
            {
                if (keys[a, s] == key) return (GameAction)a;
            }
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in <paramref name="slot"/> of <paramref name="action"/>; refused
    /// (with the reason) when the key is reserved or already does something else.
    /// </summary>
    public bool TryBind(GameAction action, int slot, Key key, out string? refusal)
    {
        refusal = null;
        if (slot is < 0 or >= Slots) throw new ArgumentOutOfRangeException(nameof(slot));
        if (IsReserved(key))
        {
            refusal = $"{KeyName(key)} cannot be bound";
            return false;
        }
        if (Owner(key) is { } owner && owner != action)
        {
            refusal = $"{KeyName(key)} is already {Describe(owner)}";
            return false;
        }
        int a = (int)action;
        // The same key in the other slot moves here.
        for (int s = 0; s < Slots; s++)
        {
            if (keys[a, s] == key) keys[a, s] = Key.None;
        }
        keys[a, slot] = key;
        Version++;
        return true;
    }

    /// <summary>True in the frame one of the action's keys went down.</summary>
    public bool WentDown(InputState input, GameAction action)
    {
        int a = (int)action;
        for (int s = 0; s < Slots; s++)
        {
            var k = keys[a, s];
            if (k != Key.None && input.WentDown(k)) return true;
        }
        return false;
    }

    /// <summary>True while one of the action's keys is held.</summary>
    public bool IsDown(InputState input, GameAction action)
    {
        int a = (int)action;
        for (int s = 0; s < Slots; s++)
        {
            var k = keys[a, s];
            if (k != Key.None && input.IsDown(k)) return true;
        }
        return false;
    }

    /// <summary>The keyboard's stick from the four drive actions: each axis −1, 0 or 1; opposite keys cancel.</summary>
    public Vector2 Stick(InputState input)
    {
        float x = (IsDown(input, GameAction.Right) ? 1 : 0) - (IsDown(input, GameAction.Left) ? 1 : 0);
        float y = (IsDown(input, GameAction.Forward) ? 1 : 0) - (IsDown(input, GameAction.Back) ? 1 : 0);
        return new Vector2(x, y);
    }

    /// <summary>"W or Up", "C", "none".</summary>
    public string KeysText(GameAction action, string separator = " or ")
    {
        var a = Get(action, 0);
        var b = Get(action, 1);
        if (a == Key.None && b == Key.None) return "none";
        if (a == Key.None || b == Key.None) return KeyName(a == Key.None ? b : a);
        return KeyName(a) + separator + KeyName(b);
    }

    /// <summary>How an action is named on the settings page ("Drive forward", "Dash").</summary>
    public static string Describe(GameAction action) => action switch
    {
        GameAction.Forward => "Drive forward",
        GameAction.Back => "Drive back",
        GameAction.Left => "Turn left",
        GameAction.Right => "Turn right",
        GameAction.Dash => "Dash",
        GameAction.Shield => "Energy shield",
        GameAction.Bomb => "Barrel bomb",
        GameAction.Compass => "Compass",
        GameAction.Pause => "Pause menu",
        _ => "Area map",
    };

    /// <summary>A key as the player reads it: "1" rather than "D1", "Esc" rather than "Escape".</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Escape => "Esc",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        _ => key.ToString(),
    };

    /// <summary>The bindings as the settings file keeps them: action name to key names.</summary>
    public Dictionary<string, string[]> ToNames()
    {
        var names = new Dictionary<string, string[]>();
        for (int a = 0; a < actions.Length; a++)
        {
            var list = new List<string>();
            for (int s = 0; s < Slots; s++)
            {
                if (keys[a, s] != Key.None) list.Add(keys[a, s].ToString());
            }
            names[actions[a].ToString()] = list.ToArray();
        }
        return names;
    }

    /// <summary>
    /// Sets one action from the file's key names; false (the action keeps its default) when a name
    /// is not a key, there are too many, or a key is reserved or taken by an action read before.
    /// </summary>
    public bool TrySetFromNames(GameAction action, IReadOnlyList<string> names, out string? error)
    {
        error = null;
        if (names.Count > Slots)
        {
            error = $"at most {Slots} keys";
            return false;
        }
        var parsed = new Key[Slots];
        for (int i = 0; i < names.Count; i++)
        {
            if (!Enum.TryParse(names[i], ignoreCase: false, out Key k) || !Enum.IsDefined(k) || k == Key.None || !char.IsLetter(names[i][0]))
            {
                error = $"\"{LogText.Clean(names[i], 40)}\" is not a key";
                return false;
            }
            if (IsReserved(k))
            {
                error = $"{k} cannot be bound";
                return false;
            }
            if (Owner(k) is { } owner && owner != action)
            {
                error = $"{k} is already {Describe(owner)}";
                return false;
            }
            parsed[i] = k;
        }
        for (int s = 0; s < Slots; s++) keys[(int)action, s] = parsed[s];
        Version++;
        return true;
    }
}
