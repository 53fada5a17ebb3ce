/*
 * Pins down how NullAnalytics delivers events while its loggers are being added and removed from
 * within a callback.
 */
namespace Sdk.Tests.Analytics;

public class NullAnalyticsFanOutTests
{
    [Fact]
    public void ALoggerThatRemovesItselfInItsCallbackCostsTheOthersNothing()
    {
        var placeholder = new Vantu.Modules.NullAnalytics();
        var received = new List<string>();
        var leaving = new Sink(received, "leaving", sink => placeholder.RemoveLogger(sink));
        placeholder.AddLogger(leaving);
        placeholder.AddLogger(new Sink(received, "staying", _ => placeholder.AddLogger(new Sink(received, "added", _ => { }))));

        // While First is delivered, "leaving" removes itself and "staying" adds a new sink.
        // "staying" must still get First, and "added" starts only with Second.
        placeholder.SendEvent("First", [], false);
        placeholder.SendEvent("Second", [], false);

        Assert.Equal(["leaving First", "staying First", "staying Second", "added Second"], received);
    }

    private sealed class Sink(List<string> received, string name, Action<Sink> onEvent) : Vantu.Modules.IAnalyticsLogger
    {
        /// <summary>
        /// Limits the action to the first event; otherwise "staying" would add one more sink on
        /// Second.
        /// </summary>
        private bool _called;

        public void LogEvent(string eventId, Dictionary<string, string> parameters, bool timed)
        {
            received.Add(name + " " + eventId);
            if (!_called)
            {
                _called = true;
                onEvent(this);
            }
        }
    }
}
