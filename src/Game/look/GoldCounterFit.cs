namespace Quarry.Game;

/// <summary>
/// Widens the gold counter to fit its amount: the panel keeps its size up to six characters and
/// grows to the left (it is anchored at the top right) for every one beyond, commas included.
/// </summary>
public sealed class GoldCounterFit : Component
{
    public goldbar Wallet = null!;

    /// <summary>The counter's width for up to six characters, and what each one more adds, in canvas units.</summary>
    public float BaseWidth = 230f, PerCharacter = 23f;

    /// <summary>Room the coin and the margins take.</summary>
    public float Fixed = 92f;

    int shownCharacters = -1;

    protected override void OnFrame()
    {
        if (Wallet == null) return;
        int characters = Characters(Wallet.gold);
        if (characters == shownCharacters) return;
        shownCharacters = characters;
        var w = GetComponent<Widget>();
        if (w != null) w.Size = new Vector2(WidthFor(characters), w.Size.Y);
    }

    /// <summary>The counter's width for an amount shown with <paramref name="characters"/> characters.</summary>
    public float WidthFor(int characters) => MathF.Max(BaseWidth, Fixed + characters * PerCharacter);

    /// <summary>The characters an amount takes with its digits grouped in threes (and a minus sign).</summary>
    public static int Characters(int amount)
    {
        long a = Math.Abs((long)amount);
        int digits = 1;
        while (a >= 10)
        {
            a /= 10;
            digits++;
        }
        return digits + (digits - 1) / 3 + (amount < 0 ? 1 : 0);
    }
}
