using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;

namespace Brenvik.Platform.AdjustAdapter;

/// <summary>The retired attribution adapter: it talks to no attribution library, and every call warns that Singular replaces it.</summary>
internal sealed class Adjust : IAdjust
{
    internal const string DeprecationWarning = "The Adjust service is being deprecated and will be completely removed in a future release. Please migrate to the Singular service.";

    private readonly IPlatformLogger _logger;

    /// <summary>Only the logger is kept; the options, with their token and initialised callback, are not read.</summary>
    internal Adjust(AdjustOptions options, IPlatformIdentification identification, ITrackingTransparency trackingTransparency, IPlatformLogger logger, IPlatformThreading threading)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
    }

    public PlatformLogLevel LogLevel { get; set; }

    public bool IsInitialized { get; } = true;

    public AdjustLogLevel AdjustOwnLogLevel { get; }

    public void LogEvent(AdjustEvent adjustEvent) => Warn();

    public void LogEvent(string eventId) => Warn();

    public void AppWillOpen(string url) => Warn();

    private void Warn() => _logger.LogWarning(DeprecationWarning);
}
