namespace Brenvik.Platform.Networking;

/// <summary>How an upload to one of the collectors (remote logs, telemetry) ended, once the pipeline's retries are over.</summary>
internal readonly record struct CollectorAnswer(bool Delivered, int StatusCode, string Kind, bool IsOutage, string? Message)
{
    public static CollectorAnswer Of<T>(IPlatformNetworkResponse<T> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var status = response.StatusCode;

        // Any answer without an error means the collector took the body, whatever its text: sending it again would store it twice.
        if (response.Error is not { } error)
        {
            return new(true, status, "HTTP " + status, false, null);
        }

        var kind = status switch
        {
            0 => "connection",
            (int)NetworkError.Timeout => "time-out",
            (int)NetworkError.InternalError => "refused",
            (int)NetworkError.ResponseTooLarge => "answer too large",
            _ => "HTTP " + status,
        };

        // No answer, a throttle or a server error: the same body may go through later.
        var outage = status is 0 or (int)NetworkError.Timeout or 408 or 429 or >= 500;
        return new(false, status, kind, outage, error.Message);
    }
}
