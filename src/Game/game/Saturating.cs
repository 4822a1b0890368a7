namespace Quarry.Game;

/// <summary>
/// Health and similar counters add and subtract without wrapping: a saved health of
/// int.MinValue that takes a hit stays at int.MinValue instead of turning into two billion.
/// </summary>
public static class Saturating
{
    /// <summary><paramref name="a"/> + <paramref name="b"/>, held to the range of an int.</summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary><paramref name="a"/> − <paramref name="b"/>, held to the range of an int.</summary>
    public static int Subtract(int a, int b) => (int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue);
}
