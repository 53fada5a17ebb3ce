using System.Collections.Specialized;
using System.Globalization;
using Brenvik.Platform.Logging;
using Newtonsoft.Json;

namespace Brenvik.Platform.Networking;

/// <summary>Hands the headers to the native library as one JSON object of each name's first value.</summary>
internal sealed class PlatformNetworkingAndroidBinding : IPlatformNetworkingBinding
{
    private readonly INativeNetworkingLibrary _library;

    public PlatformNetworkingAndroidBinding(INativeNetworkingLibrary? library = null)
    {
        _library = library ?? DesktopNativeNetworkingLibrary.Instance;
    }

    public IPlatformLogger? Logger { get; set; }

    public void SetPlatformHeader(NameValueCollection headers)
    {
        ArgumentNullException.ThrowIfNull(headers);
        _library.SetPlatformHeaderFromJSON(ToJson(headers));
    }

    internal string ToJson(NameValueCollection headers)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            foreach (var name in headers.AllKeys)
            {
                if (name is null)
                {
                    throw new ArgumentException("A platform header has no name.", nameof(headers));
                }

                var values = headers.GetValues(name);
                if (values is { Length: > 1 })
                {
                    Logger?.LogWarning("Header $" + name + " contains multiple values, only the first one will be passed into the native layer.");
                }

                json.WritePropertyName(name);
                if (values is { Length: > 0 })
                {
                    json.WriteValue(values[0]);
                }
                else
                {
                    json.WriteNull();
                }
            }

            json.WriteEndObject();
        }

        return text.ToString();
    }
}
