/*
 * Pins down how the command line becomes a HostOptions, and the exact wording of its refusals.
 * Good command lines go through Parse, which fails the test on an error, and the tests then check
 * the resulting properties. Bad ones call OptionParser.TryParse directly and compare the start of
 * the error text. Nothing is launched, so paths such as s.txt need not exist.
 */
using Quarry.Desktop.Hosting;
using Quarry.Game;

namespace Quarry.Tests.Desktop;

public class OptionParserTests
{
    /// <summary>
    /// Hands the parser's own error to the assertion as its failure message, so a command line
    /// refused by mistake shows the reason in the test output.
    /// </summary>
    static HostOptions Parse(params string[] args)
    {
        Assert.True(OptionParser.TryParse(args, out var o, out string? error), error);
        return o;
    }

    [Fact]
    public void Every_option_sets_its_value()
    {
        // The -7 after --seed shows that a single leading dash does not stop a word from being a
        // value.
        var o = Parse("--headless", "--seconds", "2.5", "--seed", "-7", "--script", "s.txt", "--dump", "d.json",
            "--data-dir", "data", "--log", "l.txt", "--debug-keys");
        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.Equal("d.json", o.DumpPath);
        Assert.Equal("data", o.DataDir);
        Assert.Equal("l.txt", o.LogPath);
        Assert.True(o.DebugKeys);
        Assert.False(o.Help);
    }

    [Fact]
    public void Defaults_and_the_other_forms()
    {
        var window = Parse("--screenshot", "shot.png", "--seconds=3");
        Assert.False(window.Headless);
        Assert.Equal("shot.png", window.ScreenshotPath);
        Assert.Equal(3, window.Seconds);
        // Without --headless and --seed the effective seed stays null; only a headless run falls
        // back to 0.
        Assert.Null(window.EffectiveSeed);
        Assert.Null(window.DataDir);

        // Headless runs repeat: without --seed they use seed 0.
        Assert.Equal(0, Parse("--headless").EffectiveSeed);
        Assert.Equal(5, Parse("--headless", "--seed", "5").EffectiveSeed);
        Assert.True(Parse("--help").Help);
        Assert.True(Parse().Seconds == null);
        // 800x450 is the smallest size accepted: the fault cases below refuse 799x450 and 800x449,
        // one less in either direction.
        var sized = Parse("--window", "800x450");
        Assert.Equal((800, 450), (sized.WindowWidth, sized.WindowHeight));
        Assert.Equal(HouseAdFailure.None, Parse().Ads);
        Assert.Equal(HouseAdFailure.Load, Parse("--ads", "fail-load").Ads);
        Assert.Equal(HouseAdFailure.Show, Parse("--ads=fail-show").Ads);
    }

    /// <summary>
    /// The message comes first in a row, the arguments after it. A value starting with two dashes
    /// counts as missing (--seconds --headless), while -1 is read as a value and then refused for
    /// its range. 3000000000 is a whole number but exceeds the 32-bit maximum of 2147483647. An
    /// empty --dump value and an empty --ads value get different messages.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("unexpected argument \"game.txt\"", "game.txt")]
    [InlineData("--seconds needs a value", "--seconds")]
    [InlineData("--seconds needs a value", "--seconds", "--headless")]
    [InlineData("--seconds: \"0\" is not a positive number", "--seconds", "0")]
    [InlineData("--seconds: \"-1\" is not a positive number", "--seconds", "-1")]
    [InlineData("--seconds: \"ten\" is not a positive number", "--seconds", "ten")]
    [InlineData("--seconds: \"NaN\" is not a positive number", "--seconds", "NaN")]
    [InlineData("--seconds: \"Infinity\" is not a positive number", "--seconds", "Infinity")]
    [InlineData("--seed: \"1.5\" is not a 32-bit integer", "--seed", "1.5")]
    [InlineData("--seed: \"3000000000\" is not a 32-bit integer", "--seed", "3000000000")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--dump needs a non-empty value", "--dump", "")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--window needs a window", "--headless", "--window", "800x600")]
    [InlineData("--window: \"799x450\" is not a size", "--window", "799x450")]
    [InlineData("--window: \"800x449\" is not a size", "--window", "800x449")]
    [InlineData("--window: \"800\" is not a size", "--window", "800")]
    [InlineData("--window: \"x600\" is not a size", "--window", "x600")]
    [InlineData("--window: \"+800x600\" is not a size", "--window", "+800x600")]
    [InlineData("--window: \"99999x600\" is not a size", "--window", "99999x600")]
    [InlineData("--ads: \"sometimes\" is neither fail-load nor fail-show", "--ads", "sometimes")]
    [InlineData("--ads: \"\" is neither", "--ads=")]
    [InlineData("--ads needs a value", "--ads")]
    public void Faults_are_reported(string message, params string[] args)
    {
        Assert.False(OptionParser.TryParse(args, out _, out string? error));
        Assert.NotNull(error);
        // Only the start is compared, so a row may leave out the end of a message, as the one for
        // the empty --ads value does.
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void Usage_names_every_public_option()
    {
        // This list is kept by hand: a new option is checked against the usage text only once its
        // name is added here.
        foreach (string option in new[] { "--headless", "--seconds", "--seed", "--script", "--dump", "--screenshot", "--window", "--data-dir", "--log", "--debug-keys", "--ads", "--version", "--help" })
        {
            Assert.Contains(option, OptionParser.Usage);
        }
    }
}
