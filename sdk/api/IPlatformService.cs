using Brenvik.Platform.Logging;

namespace Brenvik.Platform;

/// <summary>What every optional SDK service offers besides its own operations.</summary>
public interface IPlatformService
{
    PlatformLogLevel LogLevel { get; set; }

    bool IsInitialized { get; }
}
