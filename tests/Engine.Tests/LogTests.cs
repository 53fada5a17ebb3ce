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
}
