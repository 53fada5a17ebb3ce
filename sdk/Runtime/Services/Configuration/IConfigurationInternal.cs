using Brenvik.Platform.Logging;
using Brenvik.Platform.Telemetry;

namespace Brenvik.Platform.Configuration;

internal interface IConfigurationInternal
{
    void Initialize(
        ConfigurationOptions options,
        IReadOnlyCollection<IConfigurationProvider?> providers,
        IDiskCacheWriter diskCacheWriter,
        IPlatformLogger logger,
        ICounter successCounter,
        ICounter errorCounter,
        ICounter fallbackCounter,
        ICounter failureCounter);
}
