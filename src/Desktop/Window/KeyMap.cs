using Quarry.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Quarry.Desktop.Window;

/// <summary>The game's keys and the MonoGame keys they come from.</summary>
public static class KeyMap
{
    /// <summary>Every game key (except <see cref="Key.None"/>) with its MonoGame key, in the game's order.</summary>
    public static readonly (Key Key, Keys Xna)[] All = Build();

    /// <summary>The MonoGame key of a game key.</summary>
    public static Keys ToXna(Key key) => key switch
    {
        Key.Backspace => Keys.Back,
        _ => Enum.Parse<Keys>(key.ToString()),
    };

    static (Key, Keys)[] Build()
    {
        var list = new List<(Key, Keys)>();
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k != Key.None) list.Add((k, ToXna(k)));
        }
        return list.ToArray();
    }
}
