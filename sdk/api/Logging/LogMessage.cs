using Newtonsoft.Json;

namespace Brenvik.Platform.Logging;

/// <summary>One structured log record, as the console line and the log upload carry it.</summary>
public class LogMessage
{
    // Orders 0-4 belong to the console record's identity fields, which come first in its JSON.
    [JsonProperty(Order = 5)]
    public DateTime ClientTimestamp { get; init; }

    [JsonProperty(Order = 6)]
    public PlatformLogLevel Level { get; init; }

    [JsonProperty(Order = 7)]
    public string? Filename { get; init; }

    [JsonProperty(Order = 8)]
    public int LineNumber { get; init; }

    [JsonProperty(Order = 9)]
    public string? FunctionName { get; init; }

    /// <summary>The logger's custom fields as they were when the record was made, sorted by key (ordinal).</summary>
    [JsonProperty(Order = 10)]
    public IReadOnlyDictionary<string, object?> Metadata { get; init; } = EmptyMetadata;

    [JsonProperty(Order = 11)]
    public string? ErrorMessage { get; init; }

    [JsonProperty(Order = 12)]
    public string? StackTrace { get; init; }

    [JsonProperty(Order = 13)]
    public string Message { get; init; } = string.Empty;

    private static readonly IReadOnlyDictionary<string, object?> EmptyMetadata = new SortedDictionary<string, object?>(StringComparer.Ordinal);
}
