namespace Brenvik.Platform.Analytics;

/// <summary>A sink of the legacy analytics interface registered with the analytics service; equal to any wrapper of the same sink.</summary>
internal sealed class LegacyLogger : IAnalyticsLogger, IEquatable<LegacyLogger>
{
    private readonly Vantu.Modules.IAnalyticsLogger _logger;

    internal LegacyLogger(Vantu.Modules.IAnalyticsLogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
    }

    public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime) => _logger.LogEvent(eventId, parameters, oneTime);

    public bool Equals(LegacyLogger? other) => other is not null && _logger.Equals(other._logger);

    public override bool Equals(object? obj) => obj is LegacyLogger other && Equals(other);

    public override int GetHashCode() => _logger.GetHashCode();
}
