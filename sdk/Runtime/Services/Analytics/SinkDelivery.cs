using System.Runtime.ExceptionServices;

namespace Brenvik.Platform.Analytics;

/// <summary>Hands one event to every sink in order.</summary>
internal static class SinkDelivery
{
    /// <summary>
    /// A sink that fails does not cost the sinks after it the event; once all were tried the failure reaches the
    /// caller, as it is when one sink failed, gathered when several did.
    /// </summary>
    public static void ToEach<TSink>(IReadOnlyList<TSink> sinks, Action<TSink> deliver)
    {
        List<Exception>? failures = null;
        for (var i = 0; i < sinks.Count; i++)
        {
            try
            {
                deliver(sinks[i]);
            }
            catch (Exception e)
            {
                (failures ??= []).Add(e);
            }
        }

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
