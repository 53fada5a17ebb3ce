namespace Brenvik.Platform.Logging;

/// <summary>One upload: the game and session the records belong to, and the records, oldest first.</summary>
/// <remarks>The device fields are part of the service's format but not filled: they go as null (and false).</remarks>
internal sealed class LoggingServiceRequestBody
{
    public string? DeviceId { get; init; }

    public string? DeviceModel { get; init; }

    public string? OsVersion { get; init; }

    public string? Locale { get; init; }

    public string? Timezone { get; init; }

    public bool IsSmart { get; init; }

    public string? SdkVersion { get; init; }

    public string? ProjectId { get; init; }

    public string? ProjectName { get; init; }

    public string? ProjectVersion { get; init; }

    public string? SessionId { get; init; }

    public IReadOnlyList<LogMessage> Messages { get; init; } = [];
}
