/*
 * Turns one export body into UTF-8 JSON bytes in memory, through a serializer that is built once
 * and shared by all calls.
 */
using System.Text;
using Brenvik.Platform.Telemetry.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>The export's JSON writer: fixed settings, names as declared, nulls written, no type names.</summary>
internal static class TelemetryJson
{
    /// <summary>
    /// Emits no byte order mark, so the body starts with the JSON itself.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(SdkJson.Settings(s =>
    {
        s.NullValueHandling = NullValueHandling.Include;
        s.Formatting = Formatting.None;
        s.DateParseHandling = DateParseHandling.None;
        s.ContractResolver = new DefaultContractResolver();
        s.Converters = [new MetricConverter()];
    }));

    public static byte[] Serialize(TelemetryServiceRequestBody body)
    {
        using var stream = new MemoryStream();
        // Disposing both writers flushes their buffers into the stream before ToArray reads it;
        // leaveOpen keeps the stream itself from being closed with them.
        using (var text = new StreamWriter(stream, Utf8, bufferSize: 4096, leaveOpen: true))
        using (var writer = new JsonTextWriter(text))
        {
            Serializer.Serialize(writer, body);
        }

        return stream.ToArray();
    }
}
