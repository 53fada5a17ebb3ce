using System.Collections.Specialized;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Telemetry;

namespace Brenvik.Platform.Networking;

/// <summary>The pipeline as the other SDK services see it: the platform header store, telemetry and logger.</summary>
internal interface IPlatformNetworkingInternal : IPlatformNetworking
{
    IPlatformTelemetry? Telemetry { set; }

    IPlatformLogger? Logger { get; set; }

    void SetPlatformHeader(string key, string value);

    void SetPlatformHeader(NameValueCollection headers, bool isEnabledOnNative);

    /// <summary>The live store, keyed by lower-cased name, of (name as set, value).</summary>
    IReadOnlyDictionary<string, (string Name, string Value)> GetPlatformHeaders();

    /// <summary>Removes the entry under exactly this key; the store's keys are lower-case.</summary>
    void RemovePlatformHeader(string key);
}
