namespace Brenvik.Platform.Configuration.Utils;

/// <summary>Whether the internet is reachable, asked of the platform at most once per frame. Main thread only.</summary>
internal sealed class ConnectionManager : IConnectionManager
{
    private readonly Func<NetworkReachability> _reachability;
    private int? _isNetworkReachableCacheCount;
    private bool _cachedIsNetworkReachable;

    /// <param name="reachability">The platform's report; by default the desktop's for the internet alone.</param>
    internal ConnectionManager(Func<NetworkReachability>? reachability = null)
    {
        _reachability = reachability ?? (static () => DesktopNetworkReachability.Current(null));
    }

    public bool IsNetworkReachable()
    {
        var frame = Engine.Time.FrameCount;
        if (_isNetworkReachableCacheCount == frame)
        {
            return _cachedIsNetworkReachable;
        }

        _isNetworkReachableCacheCount = frame;
        _cachedIsNetworkReachable = _reachability() != NetworkReachability.NotReachable;
        return _cachedIsNetworkReachable;
    }
}
