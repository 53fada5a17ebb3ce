using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Brenvik.Platform.Logging;

/// <summary>
/// The console line: the message, a line feed and the indented record, or the record as compact JSON.
/// Field names are written as declared; levels as their upper-case names.
/// </summary>
internal sealed class LocalLogFormatter : IFormatter
{
    private static readonly JsonSerializer Serializer = LogJson.CreateSerializer(new DefaultContractResolver());
    private static int _prepared;

    private readonly bool _enableHumanReadableOutput;

    internal LocalLogFormatter(bool enableHumanReadableOutput)
    {
        _enableHumanReadableOutput = enableHumanReadableOutput;
    }

    public string Format(object value)
    {
        if (_enableHumanReadableOutput && value is LogMessage message)
        {
            return message.Message + "\n" + Write(value, Formatting.Indented);
        }

        return Write(value, Formatting.None);
    }

    /// <summary>
    /// Writes a console record once on a pool thread, for nothing: the serializer's first record (its contract, the
    /// compiled accessors of every field) then costs the platform's build on the main thread nothing.
    /// </summary>
    internal static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref _prepared, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Prepare(), null);
        }
    }

    private static void Prepare()
    {
        try
        {
            // The fields of the logger's records, so that their dictionary's contract is made here too.
            var record = new FullLogMessage { ClientTimestamp = DateTime.UtcNow, Level = PlatformLogLevel.Info, Message = string.Empty, Metadata = PlatformLogger.NoFields };
            Write(record, Formatting.Indented);
            Write(record, Formatting.None);
        }
        catch (Exception)
        {
            // Only a head start: the first real record pays for whatever this could not do.
        }
    }

    private static string Write(object value, Formatting formatting)
    {
        // Line feeds on every platform, so a console line reads the same wherever it was written.
        using var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var writer = new JsonTextWriter(text) { Formatting = formatting, Indentation = 2, IndentChar = ' ' })
        {
            Serializer.Serialize(writer, value);
        }

        return text.ToString();
    }
}
