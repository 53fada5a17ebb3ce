using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store.API.Service;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

internal interface IStoreConfigurationHandler
{
    void RequestStoreContent(Action<IReadOnlyStoreContent>? success, Action<Error>? failure);
}

/// <summary>Reads the catalogue and hands it on decoded.</summary>
internal sealed class StoreConfigurationHandler : IStoreConfigurationHandler
{
    private readonly IPlatformNetworking _networking;
    private readonly IStoreEncoder _encoder;
    private readonly IServiceRouteProvider _routes;

    /// <param name="logger">Kept for the store's graph; the handler itself never logs.</param>
    /// <param name="routes">The service's routes; absent means the store host of the settings on port 443.</param>
    public StoreConfigurationHandler(IPlatformNetworking networking, IStoreEncoder encoder, IPlatformLogger? logger, IServiceRouteProvider? routes = null)
    {
        _networking = networking ?? throw new ArgumentNullException(nameof(networking));
        _encoder = encoder ?? throw new ArgumentNullException(nameof(encoder));
        Logger = logger;
        _routes = routes ?? ServiceRouteProvider.CreateDefault();
    }

    public IPlatformLogger? Logger { get; }

    public void RequestStoreContent(Action<IReadOnlyStoreContent>? success, Action<Error>? failure) =>
        StoreRequests.Read<GetStoreContentResponse, IReadOnlyStoreContent>(_networking, _routes.GetStoreContentRoute(), null, null, r => _encoder.ToEntity(r.StoreContent ?? new()), success, failure);
}
