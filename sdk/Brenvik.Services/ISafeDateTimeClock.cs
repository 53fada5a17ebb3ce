namespace Brenvik.Services;

/// <summary>One source of the true time. <see cref="Sync"/> starts an exchange; the clock polls <see cref="IsReady"/> each frame.</summary>
internal interface ISafeDateTimeClock
{
    /// <summary>Raised once per finished exchange, on the thread that finished it.</summary>
    event Action<SafeDateTimeClockSyncData>? OnFinishSync;

    /// <summary>Whether the last exchange delivered; read with acquire ordering, so <see cref="GetServerTime"/> is the delivered time.</summary>
    bool IsReady();

    void Sync();

    /// <summary>The time of the last successful exchange, in UTC.</summary>
    System.DateTime GetServerTime();

    /// <summary>
    /// The monotonic uptime at which the last delivered time arrived, written before the ready flag: the clock applies an
    /// answer as of that moment, however many frames (or a pause in the background) later it gets to it.
    /// </summary>
    TimeSpan GetReceivedAt();
}
