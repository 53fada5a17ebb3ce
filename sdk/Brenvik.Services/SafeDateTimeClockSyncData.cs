namespace Brenvik.Services;

/// <summary>How one exchange of a time source ended.</summary>
internal readonly record struct SafeDateTimeClockSyncData(bool Success, string? Message, Exception? ExceptionData)
{
    public override string ToString() => $"SyncData: success = {Success}, message = {Message}, exception:\n{ExceptionData}";
}
