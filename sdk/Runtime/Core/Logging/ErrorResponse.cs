using Newtonsoft.Json;

namespace Brenvik.Platform.Logging;

/// <summary>Why an upload failed: the answer's status code (0 when none came) and a message.</summary>
internal sealed class ErrorResponse : LoggingResponse
{
    [JsonProperty("code")]
    public int Code { get; init; }

    [JsonProperty("message")]
    public string? Message { get; init; }

    /// <summary>A short name of the failure ("HTTP 500", "connection", "time-out"), for one warning per kind.</summary>
    [JsonIgnore]
    internal string Kind { get; init; } = string.Empty;

    /// <summary>Whether the same body may go through later: an outage, a throttle, or an answer that could not be read.</summary>
    [JsonIgnore]
    internal bool IsTransient { get; init; }
}
