using Quarry.Engine.Diagnostics;

namespace Quarry.Tests.Engine;

/// <summary>Log outputs that fail part way (a full disk, a closed or broken output): the log drops them, says so once, and never throws.</summary>
public sealed class LogSinkFaultTests : IDisposable
{
    readonly MemoryLogSink memory = new();
    readonly List<ILogSink> added = new();

    void Add(ILogSink sink)
    {
        added.Add(sink);
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        foreach (var s in added) Log.RemoveSink(s);
    }

    sealed class Failing(Exception failure) : ILogSink
    {
        public int Calls;

        public string Name => "the broken output";

        public void Write(LogLevel level, string message)
        {
            Calls++;
            throw failure;
        }
    }

    public static TheoryData<Exception> Failures() => new()
    {
        new IOException("No space left on device"),
        new ObjectDisposedException("stdout"),
        new UnauthorizedAccessException("denied"),
        new InvalidOperationException("a fault in the sink itself"),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_sink_is_dropped_with_one_line_and_the_others_get_every_line(Exception failure)
    {
        var broken = new Failing(failure);
        Add(broken);
        Add(memory);

        Log.Info("first");
        Log.Error("second");
        Log.Info("third");

        Assert.Equal(1, broken.Calls);
        Assert.Equal(
            [(LogLevel.Info, "first"), (LogLevel.Error, "the log stops writing to the broken output: " + LogText.Clean(failure.Message, 300)), (LogLevel.Error, "second"), (LogLevel.Info, "third")],
            memory.Lines);
    }

    [Fact]
    public void A_file_that_fills_up_keeps_its_whole_lines_and_closes_without_throwing()
    {
        var disk = new FillingStream(bytes: 20);
        var file = new TextLogSink(new StreamWriter(disk), name: "\"quarry.log\"");
        Add(file);
        Add(memory);

        Log.Info("saved");
        Log.Info("Loaded");
        Log.Error("a line too many for the disk");
        Log.Info("after");
        file.Dispose();

        Assert.Equal("saved\nLoaded\n", System.Text.Encoding.UTF8.GetString(disk.Kept.ToArray()).ReplaceLineEndings("\n"));
        // The line the disk could not take still reaches the other outputs, before the word about the file.
        Assert.Equal(["saved", "Loaded", "a line too many for the disk", "the log stops writing to \"quarry.log\": No space left on device", "after"], memory.Lines.Select(l => l.Message));
    }

    // Standard output on a full device and the log file on a full disk: nothing is left, so the
    // one line goes to standard error, and the game's next lines go nowhere without a fault.
    [Fact]
    public void With_every_sink_gone_the_line_goes_to_standard_error_once()
    {
        var first = new Failing(new IOException("No space left on device"));
        var second = new Failing(new IOException("Broken pipe"));
        Add(first);
        Add(second);
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Log.Error("the game stopped on an error");
            Log.Info("later");
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal((1, 1), (first.Calls, second.Calls));
        Assert.Equal(
            ["error: the log stops writing to the broken output: No space left on device", "error: the log stops writing to the broken output: Broken pipe"],
            error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
