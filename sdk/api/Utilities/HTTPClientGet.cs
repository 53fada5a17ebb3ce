using System.Collections.Specialized;

namespace Brenvik.Platform.RemoteConfig;

/// <summary>
/// Fetches the legacy remote configuration's document: a GET of <paramref name="path"/> under <paramref name="url"/>
/// with HTTP Basic credentials. An implementation must keep the login and password out of every log record.
/// </summary>
public delegate void HTTPClientGet(
    string url,
    string path,
    string? login,
    string? password,
    Action<bool, string> completion,
    NameValueCollection? queryParameters);
