using Newtonsoft.Json;

namespace Brenvik.Platform.Telemetry;

/// <summary>The collector's answer to an export; it carries nothing that is read, only whether it is readable.</summary>
internal sealed class TelemetryResponse
{
    private static readonly JsonSerializerSettings Settings = SdkJson.Settings(maxDepth: 64, s => s.DateParseHandling = DateParseHandling.None);

    /// <summary>Reads an answer as one JSON object; anything else (an array, a page of text, trailing content) is unreadable.</summary>
    public static bool TryParse(string text, out TelemetryResponse? response)
    {
        response = null;
        try
        {
            response = SdkJson.Deserialize<TelemetryResponse>(text, Settings);
            return response is not null;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
