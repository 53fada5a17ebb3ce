namespace Brenvik.Platform.Telemetry;

internal enum TelemetrySendStatus
{
    Delivered,

    /// <summary>The collector may take it later (an outage, a throttle, a time-out): keep the metrics.</summary>
    Retry,

    /// <summary>The collector refused this body; sending it again would fail again.</summary>
    Rejected,
}

/// <summary>How an export ended; <see cref="FailureKind"/> names the kind of failure (or of oddity on success).</summary>
internal readonly record struct TelemetrySendResult(TelemetrySendStatus Status, string? FailureKind = null, string? Detail = null)
{
    public static TelemetrySendResult Delivered { get; } = new(TelemetrySendStatus.Delivered);
}
