using System.Collections.Specialized;
using System.Globalization;
using System.Text;
using Brenvik.Platform.Networking;
using Brenvik.Services;
using Engine;
using Newtonsoft.Json;

namespace Vantu.Modules;

/// <summary>
/// The legacy modules' plain HTTP helper: one attempt, no platform headers, the raw answer to the callback on the main
/// thread. Basic credentials are the caller's, never reach a log record and travel only over https (or plain http
/// to a loopback address when the SDK's hosts allow it, for local servers). It sets no time-out of its own: the
/// client's default applies, and its callers bound their own waits (the legacy configuration's download time-out).
/// </summary>
internal static partial class SecureNetworking
{
    internal const string JsonContentType = "application/json; charset=UTF-8";
    internal const string InsecureCredentialsMessage = "Basic credentials are sent only over https; the request to {0} was not sent.";

    public static void Get(string url, string path, string? login, string? password, Action<Response?>? callback, NameValueCollection? queryParameters = null, NameValueCollection? headers = null) =>
        Send(url, path, "GET", login, password, null, callback, queryParameters, headers);

    public static void Post(string url, string path, string? login, string? password, byte[]? data, Action<Response?>? callback, NameValueCollection? queryParameters = null, NameValueCollection? headers = null) =>
        Send(url, path, "POST", login, password, data, callback, queryParameters, headers);

    public static void Post(string url, string path, string? login, string? password, IReadOnlyDictionary<string, string>? parameters, Action<Response?>? callback, NameValueCollection? queryParameters = null, NameValueCollection? headers = null) =>
        Send(url, path, "POST", login, password, DictionaryToDataArray(parameters), callback, queryParameters, headers);

    public static void Put(string url, string path, string? login, string? password, IReadOnlyDictionary<string, string>? parameters, Action<Response?>? callback, NameValueCollection? queryParameters = null, NameValueCollection? headers = null) =>
        Send(url, path, "PUT", login, password, DictionaryToDataArray(parameters), callback, queryParameters, headers);

    public static void Patch(string url, string path, string? login, string? password, IReadOnlyDictionary<string, string>? parameters, Action<Response?>? callback, NameValueCollection? queryParameters = null, NameValueCollection? headers = null) =>
        Send(url, path, "PATCH", login, password, DictionaryToDataArray(parameters), callback, queryParameters, headers);

    /// <summary>The address the helper requests: the base with one slash, the path, and the query of the non-empty values.</summary>
    internal static string BuildUri(string url, string path, NameValueCollection? queryParameters)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(path);
        var builder = new StringBuilder(url);
        if (!url.EndsWith('/'))
        {
            builder.Append('/');
        }

        builder.Append(path.StartsWith('/') ? path.Trim('/') : path);
        if (queryParameters is null)
        {
            return builder.ToString();
        }

        builder.Append('?');
        var first = true;
        foreach (var name in queryParameters.AllKeys)
        {
            if (name is null || queryParameters.GetValues(name) is not { } values)
            {
                continue;
            }

            foreach (var value in values)
            {
                if (string.IsNullOrEmpty(value))
                {
                    continue;
                }

                if (!first)
                {
                    builder.Append('&');
                }

                builder.Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
                first = false;
            }
        }

        return builder.ToString();
    }

    /// <summary>A flat JSON object of text members, written by the JSON writer so quotes and backslashes are escaped.</summary>
    internal static byte[] DictionaryToDataArray(IReadOnlyDictionary<string, string>? parameters)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            foreach (var (name, value) in parameters ?? new Dictionary<string, string>())
            {
                writer.WritePropertyName(name);
                writer.WriteValue(value);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }

    internal static PlatformEngineWebRequest CreateRequest(string url, string path, string method, string? login, string? password, byte[]? content, NameValueCollection? queryParameters, NameValueCollection? headers)
    {
        var uri = new Uri(BuildUri(url, path, queryParameters));
        var withCredentials = !string.IsNullOrEmpty(login) && !string.IsNullOrEmpty(password);
        if (withCredentials && !CarriesCredentials(uri))
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, InsecureCredentialsMessage, uri.GetLeftPart(UriPartial.Authority)));
        }

        var request = new PlatformEngineWebRequest
        {
            Uri = uri,
            Method = method,
            DownloadHandler = new DownloadHandlerBuffer(),
        };
        try
        {
            request.SetRequestHeader("Content-Type", JsonContentType);
            if (withCredentials)
            {
                request.SetRequestHeader("Authorization", "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(login + ":" + password)));
            }

            if (headers is not null)
            {
                foreach (var name in headers.AllKeys)
                {
                    if (name is null || headers.GetValues(name) is not { } values)
                    {
                        continue;
                    }

                    foreach (var value in values)
                    {
                        request.SetRequestHeader(name, value);
                    }
                }
            }

            if (content is { Length: > 0 })
            {
                request.UploadHandler = new UploadHandlerRaw(content);
            }

            return request;
        }
        catch
        {
            request.Dispose();
            throw;
        }
    }

    /// <summary>Sends the request; on completion the callback gets the status and the body, or nothing when no body arrived.</summary>
    internal static void GetResponse(PlatformEngineWebRequest request, Action<Response?>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);

        // Reading the clock starts its synchronisation on first use; the value itself is not needed.
        _ = SafeDateTime.UtcNow;
        request.SendWebRequest(response =>
        {
            // The buffer holds what arrived, even an empty body; no answer at all leaves it absent.
            var data = request.DownloadHandler?.Data;
            request.Dispose();
            callback?.Invoke(data is null ? null : new Response(response.StatusCode, data));
        });
    }

    /// <summary>A password read off the wire is a password lost: only https, or http that never leaves the machine.</summary>
    private static bool CarriesCredentials(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps
        || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback && PlatformServiceHosts.Settings.AllowPlainHttpToLoopback);

    private static void Send(string url, string path, string method, string? login, string? password, byte[]? content, Action<Response?>? callback, NameValueCollection? queryParameters, NameValueCollection? headers)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(path);

        try
        {
            GetResponse(CreateRequest(url, path, method, login, password, content, queryParameters, headers), callback);
        }
        catch (Exception ex) when (ex is UriFormatException or ArgumentException or InvalidOperationException)
        {
            // An address or header that cannot be sent ends like a request that got no answer, on the next frame.
            Log.Error(ex.Message);
            if (callback is not null)
            {
                MainThread.Post(() => callback(null));
            }
        }
    }
}
