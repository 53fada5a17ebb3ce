using Newtonsoft.Json;

namespace Brenvik.Platform.Logging;

/// <summary>The console record: a <see cref="LogMessage"/> with the game, player and session it belongs to.</summary>
public class FullLogMessage : LogMessage
{
    public FullLogMessage()
    {
    }

    public FullLogMessage(LogMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        ClientTimestamp = message.ClientTimestamp;
        Level = message.Level;
        Filename = message.Filename;
        LineNumber = message.LineNumber;
        FunctionName = message.FunctionName;
        Metadata = message.Metadata;
        ErrorMessage = message.ErrorMessage;
        StackTrace = message.StackTrace;
        Message = message.Message;
    }

    [JsonProperty(Order = 0)]
    public string? ProjectID { get; init; }

    [JsonProperty(Order = 1)]
    public string? BundleID { get; init; }

    [JsonProperty(Order = 2)]
    public string? ProjectVersion { get; init; }

    [JsonProperty(Order = 3)]
    public string? PlayerID { get; init; }

    [JsonProperty(Order = 4)]
    public string? SessionID { get; init; }
}
