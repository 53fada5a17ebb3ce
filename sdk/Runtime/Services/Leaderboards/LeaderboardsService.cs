using Brenvik.Persistency;
using Brenvik.Platform.Account;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Leaderboards;

/// <summary>Hands out leaderboards that share one client and one disk cache.</summary>
internal sealed class LeaderboardsService : ILeaderboardsService, ILeaderboardsServiceInternal
{
    private readonly TaskCompletionSource<bool> _authenticated = new();
    private readonly ICorbelApi _api;
    private readonly ICorbelCache _cache;
    private readonly IPlatformTelemetry _telemetry;
    private readonly IFilePersistency _persistency;

    /// <param name="logger">Where cache file problems are reported; none keeps them silent.</param>
    /// <param name="endpoint">The service's base address; absent means https on the leaderboards host.</param>
    public LeaderboardsService(
        IPlatformAccountManagerInternal accountManager,
        IPlatformNetworking networking,
        IFilePersistency persistency,
        IPlatformTelemetry telemetry,
        IPlatformLogger? logger = null,
        string? endpoint = null)
        : this(accountManager, networking, persistency, telemetry, endpoint, (file, metrics) => new CorbelCache(file, metrics, logger))
    {
    }

    internal LeaderboardsService(
        IPlatformAccountManagerInternal accountManager,
        IPlatformNetworking networking,
        IFilePersistency persistency,
        IPlatformTelemetry telemetry,
        string? endpoint,
        Func<IFilePersistency, IPlatformTelemetry, ICorbelCache> createCache)
    {
        ArgumentNullException.ThrowIfNull(accountManager);
        if (accountManager.AuthenticationStatus == AuthenticationStatus.Authenticated)
        {
            _authenticated.TrySetResult(true);
        }
        else
        {
            void Open()
            {
                accountManager.OnAuthenticated -= Open;
                _authenticated.TrySetResult(true);
            }

            accountManager.OnAuthenticated += Open;
        }

        _telemetry = telemetry ?? throw new ArgumentNullException(nameof(telemetry));
        _persistency = persistency ?? throw new ArgumentNullException(nameof(persistency));
        _api = new CorbelApi(networking, _authenticated.Task, endpoint);
        _cache = createCache(_persistency, _telemetry);
    }

    public Task<bool> IsAuthenticated => _authenticated.Task;

    public Task<ILeaderboard> Fetch(string leaderboardId) =>
        Task.FromResult<ILeaderboard>(new Leaderboard<JToken?>(leaderboardId, _api, _cache, _telemetry));

    public Task<ILeaderboard<T>> Fetch<T>(string leaderboardId) =>
        Task.FromResult<ILeaderboard<T>>(new Leaderboard<T>(leaderboardId, _api, _cache, _telemetry));
}
