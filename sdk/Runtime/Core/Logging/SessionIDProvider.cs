namespace Brenvik.Platform.Logging;

/// <summary>One session id for the whole process, whichever provider object asks first.</summary>
internal sealed class SessionIDProvider : ISessionIDProvider
{
    private static readonly Lazy<string> SessionId = new(() => Guid.NewGuid().ToString("D"), LazyThreadSafetyMode.ExecutionAndPublication);

    public string GetSessionID() => SessionId.Value;
}
