/*
 * Sets out the input script language by example: which lines ScriptParser accepts, what
 * ScriptEvent each becomes and how faults are worded. Good text goes through ParseGood, which
 * insists on an empty error list and returns the events for checking. Bad text is parsed directly
 * with a list that the parser fills instead of throwing. No event is played here, so object names
 * in the scripts need not belong to anything.
 */
using System.Numerics;
using Quarry.Desktop.Scripting;
using Quarry.Engine.Input;

namespace Quarry.Tests.Desktop;

public class ScriptParserTests
{
    /// <summary>
    /// Fails the test as soon as one error is reported; otherwise a refused line would only show up
    /// later as a missing event or a wrong index.
    /// </summary>
    static List<ScriptEvent> ParseGood(string text)
    {
        var errors = new List<ScriptError>();
        var events = ScriptParser.Parse(text, errors);
        Assert.Empty(errors);
        return events;
    }

    [Fact]
    public void Reads_every_command_with_comments_blank_lines_and_crlf()
    {
        // Mixes both kinds of line ending in one text, so a stray carriage return in a number or
        // name would show up in the events below.
        string text = "# opening\r\n"
            + "0 joystick 0.5 -1\r\n"
            + "\r\n"
            + "0.25 key K   # save\r\n"
            + "1 click Respawn Button\n"
            + "1 toggle Music\n"
            + "1.5 wheel -0.25\n"
            + "2 touch 3 down 100 200.5\n"
            + "2 touch 3 move 110 190\n"
            + "2.5 touch 3 up 110 190\n";
        var events = ParseGood(text);
        Assert.Equal(8, events.Count);

        Assert.Equal(new ScriptEvent(2, 0, ScriptAction.Joystick) { Value = new Vector2(0.5f, -1) }, events[0]);
        Assert.Equal(new ScriptEvent(4, 0.25, ScriptAction.Key) { Key = Key.K }, events[1]);
        // A click takes the rest of its line as the name, spaces included.
        Assert.Equal(new ScriptEvent(5, 1, ScriptAction.Click) { Name = "Respawn Button" }, events[2]);
        Assert.Equal(new ScriptEvent(6, 1, ScriptAction.Toggle) { Name = "Music" }, events[3]);
        // A wheel has a single amount, which is kept in the X of Value while Y stays 0.
        Assert.Equal(new ScriptEvent(7, 1.5, ScriptAction.Wheel) { Value = new Vector2(-0.25f, 0) }, events[4]);
        Assert.Equal(new ScriptEvent(8, 2, ScriptAction.Touch) { TouchId = 3, Phase = PointerPhase.Began, Value = new Vector2(100, 200.5f) }, events[5]);
        Assert.Equal(PointerPhase.Moved, events[6].Phase);
        Assert.Equal(PointerPhase.Ended, events[7].Phase);
    }

    [Fact]
    public void A_call_names_the_object_the_method_and_its_whole_number_arguments()
    {
        var e = ParseGood("3 call Tank TakeDamage 30 -2")[0];
        Assert.Equal((ScriptAction.Call, "Tank", "TakeDamage"), (e.Action, e.Name, e.Method));
        Assert.Equal(new[] { 30, -2 }, e.Arguments);
        // A call without arguments gives an empty list and not null, so a reader can count them
        // without a check.
        Assert.Empty(ParseGood("3 call HUD Pause")[0].Arguments);
    }

    /// <summary>
    /// The last two words are the point and what stands before them is the name, so "Main Camera 3
    /// 3" gives "Main Camera" at (3, 3).
    /// </summary>
    [Theory]
    [InlineData("2 place Tank 3 -4.5", "Tank", 3f, -4.5f)]
    [InlineData("2 place Main Camera 3 3", "Main Camera", 3f, 3f)]    // names may hold spaces, and the number too
    public void A_place_names_the_object_and_the_world_point(string line, string name, float x, float y)
    {
        var e = ParseGood(line)[0];
        Assert.Equal((ScriptAction.Place, name, new Vector2(x, y)), (e.Action, e.Name, e.Value));
    }

    /// <summary>
    /// Digit keys are written with their D, as in D7; a bare digit is refused in the cases below.
    /// </summary>
    [Theory]
    [InlineData("1 key Escape", Key.Escape)]
    [InlineData("1 key D7", Key.D7)]
    [InlineData("1 key F11", Key.F11)]
    [InlineData("1 key Backspace", Key.Backspace)]
    public void Key_names_are_the_engine_names(string line, Key key) => Assert.Equal(key, ParseGood(line)[0].Key);

    /// <summary>
    /// Each row gives the text, the line expected to be at fault and a part of the message.
    /// Commands and keys are case-sensitive, so Key and k are refused. The rows with 5 and A,B
    /// matter because Enum.TryParse by itself accepts numbers and comma-separated lists. NaN and
    /// Infinity are refused although they parse as floating-point numbers. The touch rows need the
    /// parser to remember which fingers are down from line to line, and the last row that it
    /// compares a time with the one before.
    /// </summary>
    [Theory]
    [InlineData("soon key K", 1, "\"soon\" is not a time")]
    [InlineData("-1 key K", 1, "\"-1\" is not a time")]
    [InlineData("NaN key K", 1, "\"NaN\" is not a time")]
    [InlineData("5", 1, "expected")]
    [InlineData("1 jump", 1, "unknown command \"jump\"")]
    [InlineData("1 Key K", 1, "unknown command \"Key\"")]
    [InlineData("1 key", 1, "key takes <Name>")]
    [InlineData("1 key K L", 1, "key takes <Name>")]
    [InlineData("1 key k", 1, "unknown key \"k\"")]
    [InlineData("1 key None", 1, "unknown key")]
    [InlineData("1 key 5", 1, "unknown key")]
    [InlineData("1 key A,B", 1, "unknown key")]
    [InlineData("1 joystick 0", 1, "joystick takes")]
    [InlineData("1 joystick 1.5 0", 1, "from -1 to 1")]
    [InlineData("1 joystick left 0", 1, "from -1 to 1")]
    [InlineData("1 click", 1, "click needs an object name")]
    [InlineData("1 toggle   # nothing", 1, "toggle needs an object name")]
    [InlineData("1 wheel up", 1, "\"up\" is not a wheel amount")]
    [InlineData("1 call Tank", 1, "call needs")]
    [InlineData("1 call Tank TakeDamage ten", 1, "\"ten\" is not a whole number")]
    [InlineData("1 place Tank 3", 1, "place needs")]
    [InlineData("1 place Tank three 3", 1, "place x and y must be numbers")]
    [InlineData("1 place Tank 3 Infinity", 1, "place x and y must be numbers")]
    [InlineData("1 touch 1 down 5", 1, "touch takes")]
    [InlineData("1 touch -1 down 5 5", 1, "not a touch id")]
    [InlineData("1 touch 1 press 5 5", 1, "\"press\" is not down, move or up")]
    [InlineData("1 touch 1 down x 5", 1, "must be numbers")]
    [InlineData("1 touch 1 move 5 5", 1, "touch 1 moves without being down")]
    [InlineData("1 touch 1 up 5 5", 1, "touch 1 goes up without being down")]
    [InlineData("1 touch 1 down 5 5\n2 touch 1 down 6 6", 2, "touch 1 is already down")]
    [InlineData("# start\n\n2 key K\n1 key L", 4, "earlier than the line before")]
    public void Bad_lines_are_reported_with_their_number(string text, int line, string message)
    {
        var errors = new List<ScriptError>();
        ScriptParser.Parse(text, errors);
        // Exactly one error is allowed, so a single fault must not lead to follow-up messages.
        var error = Assert.Single(errors);
        Assert.Equal(line, error.Line);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Every_bad_line_is_reported_and_good_ones_kept()
    {
        var errors = new List<ScriptError>();
        var events = ScriptParser.Parse("1 key K\n2 hop\n3 key L\n4 key Nope\n", errors);
        Assert.Equal([2, 4], errors.Select(e => e.Line));
        Assert.Equal([Key.K, Key.L], events.Select(e => e.Key));
    }
}
