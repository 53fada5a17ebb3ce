/*
 * Tests the log's replaceable sink, the rendering of colour tags for a terminal, and the way event
 * handlers are run in isolation. The sink is static, so each test that replaces it restores the
 * previous one in a finally block.
 */
using Engine;

namespace Engine.Tests;

public class LogTests
{
    [Fact]
    public void RecordsReachTheReplacedSinkWithTheirLevel()
    {
        var seen = new List<(LogLevel, string)>();
        var previous = Log.SetSink((level, text) => seen.Add((level, text)));
        try
        {
            Log.Info("a");
            Log.Warning("b");
            Log.Error("c");
        }
        finally
        {
            Log.SetSink(previous);
        }

        Assert.Equal([(LogLevel.Info, "a"), (LogLevel.Warning, "b"), (LogLevel.Error, "c")], seen);
    }

    /// <summary>
    /// The hex pairs become decimal parts of the escape sequence: FF, EB, 04 give 255;235;4. Text
    /// that is not a complete tag pair, such as an unclosed end tag or a bare "&lt;", passes
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData("<color=#FFEB04>[Popups] opened</color> shop", true, "\u001b[38;2;255;235;4m[Popups] opened\u001b[39m shop")]
    [InlineData("<color=#FFEB04>[Popups] opened</color> shop", false, "[Popups] opened shop")]
    [InlineData("a <color=red>b</color", true, "a <color=red>b</color")]
    [InlineData("5 < 6 > 4", false, "5 < 6 > 4")]
    public void TheTerminalShowsColourTagsAsItsColoursOrNotAtAll(string line, bool colours, string shown) =>
        Assert.Equal(shown, Log.ForTerminal(line, colours));

    [Fact]
    public void ASinkStillGetsTheTaggedLine()
    {
        var seen = new List<string>();
        var previous = Log.SetSink((_, text) => seen.Add(text));
        try
        {
            // The sink receives the raw tags; turning them into terminal colours is the separate
            // job of ForTerminal.
            Log.Info("<color=#00FF00>green</color>");
        }
        finally
        {
            Log.SetSink(previous);
        }

        Assert.Equal(["<color=#00FF00>green</color>"], seen);
    }

    [Fact]
    public void AThrowingSubscriberIsLoggedWithTheEventsNameAndTheNextOneStillRuns()
    {
        var seen = new List<string>();
        var heard = new List<int>();
        // The failing handler is first in the delegate. A plain invocation would stop there, and
        // the second handler would not hear the 7.
        Action<int>? handlers = _ => throw new InvalidOperationException("the panel is gone");
        handlers += heard.Add;
        var previous = Log.SetSink((_, text) => seen.Add(text));
        try
        {
            EventFanOut.Raise(handlers, 7, "SceneLoaded");
        }
        finally
        {
            Log.SetSink(previous);
        }

        Assert.Equal([7], heard);
        Assert.Single(seen, t => t.StartsWith("A handler of SceneLoaded failed: ", StringComparison.Ordinal) && t.Contains("the panel is gone", StringComparison.Ordinal));
    }
}
