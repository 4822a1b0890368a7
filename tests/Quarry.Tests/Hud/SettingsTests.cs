/*
 * Exercises GameSettings, and GameStats in one test, against real files in a temporary folder.
 * Each test writes a file, loads it and compares the resulting values with what was written or
 * with the defaults. The constructor also attaches a memory sink to the shared Log, so a test can
 * check how many errors a load reported as well as what it returned. Dispose detaches that sink
 * and deletes the folder.
 */
using Quarry.Engine.Diagnostics;
using Quarry.Game;

namespace Quarry.Tests.Hud;

/// <summary>The settings file beside the saves: its round trip, and defaults with one error line for anything damaged.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives every case an empty
    /// folder of its own.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-settings-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();

    public SettingsTests()
    {
        Directory.CreateDirectory(folder);
        Log.AddSink(log);
    }

    string PathOf(string name = GameSettings.FileName) => Path.Combine(folder, name);

    [Fact]
    public void Settings_written_are_read_back_and_a_missing_file_gives_the_defaults_quietly()
    {
        var missing = GameSettings.Load(PathOf());
        Assert.Equal((true, true, false, "house-rewarded", "house-interstitial"),
            (missing.sound, missing.music, missing.fullscreen, missing.rewardedAdUnitId, missing.interstitialAdUnitId));

        // The interstitial id is not set here, so the values read back must hold its default
        // beside the four changed ones.
        new GameSettings { sound = false, music = false, fullscreen = true, rewardedAdUnitId = "r-1" }.Save(PathOf());
        var back = GameSettings.Load(PathOf());
        Assert.Equal((false, false, true, "r-1", "house-interstitial"),
            (back.sound, back.music, back.fullscreen, back.rewardedAdUnitId, back.interstitialAdUnitId));
        Assert.Empty(log.Of(LogLevel.Error));
        // Save must leave the settings file alone in the folder, with no temporary file beside it.
        Assert.Equal([GameSettings.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The cases are a cut-off object, a null or array root, a wrongly typed or null member, an
    /// empty file, control characters, and a string holding real line breaks.
    /// </summary>
    [Theory]
    [InlineData("{ \"sound\": false,")]
    [InlineData("null")]
    [InlineData("[true, false]")]
    [InlineData("{ \"sound\": \"off\" }")]
    [InlineData("{ \"rewardedAdUnitId\": null }")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("{ \"sound\": \"off\nSaved!\u2028\" ")]
    public void A_damaged_file_gives_the_defaults_and_one_error_line(string text)
    {
        File.WriteAllText(PathOf(), text);
        var s = GameSettings.Load(PathOf());
        Assert.Equal((true, true, false, "house-rewarded"), (s.sound, s.music, s.fullscreen, s.rewardedAdUnitId));
        // One line in the log, whatever the file holds: nothing from it may start a line of its own.
        string line = Assert.Single(log.Of(LogLevel.Error));
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\u2028', line);
    }

    [Fact]
    public void An_oversized_file_or_a_folder_in_its_place_is_not_read()
    {
        // The padding alone is MaxFileBytes long, so the braces and the member push the file over
        // the limit. The JSON is valid and says false, so getting true shows the content was not
        // used.
        File.WriteAllText(PathOf("big.json"), "{\"sound\": false," + new string(' ', GameSettings.MaxFileBytes) + "}");
        Assert.True(GameSettings.Load(PathOf("big.json")).sound);
        Directory.CreateDirectory(PathOf("dir.json"));
        Assert.True(GameSettings.Load(PathOf("dir.json")).sound);
        Assert.Equal(2, log.Of(LogLevel.Error).Count());
        Assert.Contains("is a folder, not a file", log.Of(LogLevel.Error).Last());
    }

    [Fact]
    public void Unknown_members_and_comments_are_let_through()
    {
        // The comma before the closing brace is let through as well.
        File.WriteAllText(PathOf(), "// mine\n{ \"music\": false, \"volume\": 3, }");
        Assert.False(GameSettings.Load(PathOf()).music);
        Assert.Empty(log.Of(LogLevel.Error));
    }

    [Fact]
    public void Files_saved_with_a_byte_order_mark_are_read_as_they_stand()
    {
        byte[] bom = [0xEF, 0xBB, 0xBF];
        File.WriteAllBytes(PathOf(), [.. bom, .. "{ \"music\": false }"u8]);
        string stats = PathOf(GameStats.FileName);
        File.WriteAllBytes(stats, [.. bom, .. "{ \"deaths\": 4 }"u8]);

        Assert.False(GameSettings.Load(PathOf()).music);
        Assert.Equal(4, GameStats.Load(stats).deaths);
        Assert.Empty(log.Of(LogLevel.Error));
    }

    public void Dispose()
    {
        // Log outlives the test, so a sink left attached would go on collecting lines from later
        // ones.
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }
}
