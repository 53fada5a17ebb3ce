using System.Collections.Specialized;
using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Networking;

/// <summary>Mirrors the platform headers to the native networking library, so native code sends the same values.</summary>
internal interface IPlatformNetworkingBinding
{
    IPlatformLogger? Logger { get; set; }

    /// <exception cref="ArgumentException">A name is absent.</exception>
    void SetPlatformHeader(NameValueCollection headers);
}
