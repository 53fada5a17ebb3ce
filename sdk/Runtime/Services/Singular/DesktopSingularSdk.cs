namespace Brenvik.Platform.Singular;

/// <summary>
/// Desktop stand-in for the Singular SDK. It holds its settings, custom user id and global properties in memory and
/// writes down the events it would send; events sent before it is initialised wait, as the SDK's do, and go out in
/// order once it is. It sends nothing anywhere and resolves no links.
/// </summary>
internal sealed class DesktopSingularSdk : ISingularSdk
{
    /// <summary>The Singular SDK keeps at most this many global properties.</summary>
    internal const int MaxGlobalProperties = 5;

    internal const int MaxWaitingEvents = 1_000;

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _globalProperties = [];
    private readonly Queue<string> _waiting = new();
    private readonly List<string> _sent = [];

    public bool InitializeOnAwake { get; set; } = true;

    public string SdkKey { get; set; } = string.Empty;

    public string SdkSecret { get; set; } = string.Empty;

    public bool SkanEnabled { get; set; }

    public bool ManualSkanConversionManagement { get; set; }

    public int WaitForTrackingAuthorizationWithTimeoutInterval { get; set; }

    public int SessionTimeoutSec { get; set; }

    public string? FacebookAppId { get; set; }

    public bool IsInitialized { get; private set; }

    public string? CustomUserId { get; private set; }

    /// <summary>The events in the order they went out.</summary>
    public IReadOnlyList<string> SentEvents
    {
        get
        {
            lock (_gate)
            {
                return [.. _sent];
            }
        }
    }

    public void InitializeSingularSdk()
    {
        lock (_gate)
        {
            IsInitialized = true;
            while (_waiting.TryDequeue(out var waiting))
            {
                _sent.Add(waiting);
            }
        }
    }

    public void SetCustomUserId(string customUserId) => CustomUserId = customUserId;

    public void UnsetCustomUserId() => CustomUserId = null;

    public Dictionary<string, string> GetGlobalProperties()
    {
        lock (_gate)
        {
            return new(_globalProperties);
        }
    }

    public bool SetGlobalProperty(string key, string value, bool overrideExisting)
    {
        lock (_gate)
        {
            if (_globalProperties.ContainsKey(key))
            {
                if (!overrideExisting)
                {
                    return false;
                }
            }
            else if (_globalProperties.Count >= MaxGlobalProperties)
            {
                return false;
            }

            _globalProperties[key] = value;
            return true;
        }
    }

    public void UnsetGlobalProperty(string key)
    {
        lock (_gate)
        {
            _globalProperties.Remove(key);
        }
    }

    public void ClearGlobalProperties()
    {
        lock (_gate)
        {
            _globalProperties.Clear();
        }
    }

    public void SetSingularLinkHandler(ISingularSdkLinkHandler handler)
    {
    }

    public void SetDeferredDeepLinkHandler(ISingularSdkDeferredDeepLinkHandler handler)
    {
    }

    public void Event(string name) => Send("event " + name);

    public void CustomRevenue(string eventName, string currency, double amount) =>
        Send(FormattableString.Invariant($"revenue {eventName} {currency} {amount}"));

    public string? GetFacebookAnonymousId() => string.Empty;

    private void Send(string record)
    {
        lock (_gate)
        {
            if (IsInitialized)
            {
                _sent.Add(record);
                return;
            }

            // The oldest waiting event gives way, so that an SDK that never starts cannot fill the memory.
            if (_waiting.Count >= MaxWaitingEvents)
            {
                _waiting.Dequeue();
            }

            _waiting.Enqueue(record);
        }
    }
}
