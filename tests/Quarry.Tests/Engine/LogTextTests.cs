/*
 * Checks how LogText.Clean makes text fit for one log line: control and direction characters
 * become visible escapes, null becomes an empty string, and long text is cut.
 */
using Quarry.Engine.Diagnostics;

namespace Quarry.Tests.Engine;

/// <summary>Text from files in log lines: escaped so it cannot break or fake a line, cut so it cannot flood one.</summary>
public class LogTextTests
{
    [Theory]
    [InlineData("PlayerData", "PlayerData")]
    [InlineData("PlayerData\nsaved\nerror: forged", "PlayerData\\nsaved\\nerror: forged")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("\u001b[2Jwiped", "\\u001b[2Jwiped")]
    [InlineData("line\u2028break\u0085", "line\\u2028break\\u0085")]
    [InlineData("\u202eevil", "\\u202eevil")]
    [InlineData("Müller 礦石 🪨", "Müller 礦石 🪨")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Control_characters_are_escaped_and_other_text_kept(string? text, string shown) =>
        Assert.Equal(shown, LogText.Clean(text));

    /// <summary>
    /// The limit counts kept characters and the ellipsis adds one, so a cut at 120 gives 121. Text
    /// of exactly 120 stays whole.
    /// </summary>
    [Theory]
    [InlineData(60_000, 120, 121)]
    [InlineData(121, 120, 121)]
    [InlineData(120, 120, 120)]
    public void Long_text_is_cut_with_an_ellipsis(int length, int max, int shownLength)
    {
        string shown = LogText.Clean(new string('N', length), max);
        Assert.Equal(shownLength, shown.Length);
        Assert.Equal(length > max, shown.EndsWith(LogText.Ellipsis, StringComparison.Ordinal));
    }

    /// <summary>
    /// The stone takes two UTF-16 units, the third and fourth, so a cut at 3 would keep half of it.
    /// The cut moves back to 2.
    /// </summary>
    [Fact]
    public void A_cut_never_splits_a_character_in_two()
    {
        string shown = LogText.Clean("ab🪨cd", 3);
        Assert.Equal("ab" + LogText.Ellipsis, shown);
    }
}
