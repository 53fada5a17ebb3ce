using System.Runtime.ExceptionServices;

namespace Brenvik.Platform.Analytics;

/// <summary>
/// How an event is handed to every sink: in order, and a sink that fails does not cost the sinks after it the event;
/// once all were tried the failure reaches the caller, as it is when one sink failed, gathered when several did.
/// The loop itself stands in each caller over its own sink type, so the hand-out costs what calling the sinks by hand
/// would.
/// </summary>
internal static class SinkDelivery
{
    public static void Note(ref List<Exception>? failures, Exception failure) => (failures ??= []).Add(failure);

    public static void ThrowGathered(List<Exception>? failures)
    {
        switch (failures)
        {
            case null:
                return;
            case [var only]:
                ExceptionDispatchInfo.Throw(only);
                break;
            default:
                throw new AggregateException(failures);
        }
    }
}
