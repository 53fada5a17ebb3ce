namespace Brenvik.Platform.Networking;

/// <summary>One call's journey from attempt to attempt, until its callback ran.</summary>
internal sealed class RequestState<T>
{
    public RequestState(PlatformNetworking owner, RequestInfo info, PlatformNetworkingOptions options, int maxAttempts, Action<IPlatformNetworkResponse<T>>? callback)
    {
        MaxAttempts = maxAttempts;
        Owner = owner;
        Info = info;
        Options = options;
        Callback = callback;
        OnResponse = response => Owner.OnResponse(this, response);
        Start = () => Owner.PerformRequest(this);
    }

    public PlatformNetworking Owner { get; }

    public RequestInfo Info { get; }

    public PlatformNetworkingOptions Options { get; }

    public Action<IPlatformNetworkResponse<T>>? Callback { get; }

    /// <summary>The options' attempts, or one for a state-changing request that carries no idempotency key.</summary>
    public int MaxAttempts { get; }

    public int CurrentAttempt { get; set; } = 1;

    public IPlatformEngineWebRequest? Request { get; set; }

    /// <summary>The current attempt's URI; absent when it could not be made.</summary>
    public Uri? Uri { get; set; }

    /// <summary>The address a followed redirect pointed to; absent until one was followed.</summary>
    public Uri? RedirectTarget { get; set; }

    /// <summary>Redirects followed so far.</summary>
    public int Redirects { get; set; }

    /// <summary>The current attempt's log fields; absent without a logger.</summary>
    public Dictionary<string, object?>? LogFields { get; set; }

    public Action<IPlatformEngineWebRequestResponse> OnResponse { get; }

    /// <summary>Told of the answer on the thread that ended the exchange, before the main thread takes it; absent for most requests.</summary>
    public Action<IPlatformEngineWebRequestResponse>? Arrived { get; init; }

    /// <summary>Made only when a retry is scheduled: most requests never need one.</summary>
    public Action Retry => field ??= () => Owner.Retry(this);

    public Action Start { get; }
}
