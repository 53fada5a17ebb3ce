namespace Brenvik.Platform.Logging;

/// <summary>The log service's answer to an upload; it carries nothing that is read.</summary>
internal class LoggingResponse
{
}
