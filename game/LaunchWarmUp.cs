using System.Globalization;
using Brenvik.Platform.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Serialization;

namespace PizzaDemo;

/// <summary>
/// Work of the launch's first frame done ahead on another thread while the window opens: the services' console log
/// writes its first line as indented JSON, and compiling the serializer on the main thread would hold the frame back.
/// Started as the program's assembly loads, before anything else of it runs.
/// </summary>
internal static class LaunchWarmUp
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Start() => ThreadPool.UnsafeQueueUserWorkItem(static _ => WriteLogRecord(), null);

    private static void WriteLogRecord()
    {
        try
        {
            var serializer = JsonSerializer.Create(new JsonSerializerSettings
            {
                TypeNameHandling = TypeNameHandling.None,
                NullValueHandling = NullValueHandling.Include,
                ContractResolver = new DefaultContractResolver(),
                DateFormatHandling = DateFormatHandling.IsoDateFormat,
                DateTimeZoneHandling = DateTimeZoneHandling.Utc,
                Culture = CultureInfo.InvariantCulture,
                Converters = { new StringEnumConverter() },
            });
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            using var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented };
            serializer.Serialize(writer, new LogMessage { ClientTimestamp = DateTime.UtcNow, Level = PlatformLogLevel.Info, Message = "warm-up" });
        }
        catch (Exception)
        {
            // Only a head start: the real first line pays for whatever this could not do.
        }
    }
}
