using Brenvik.Platform.Networking;

namespace Brenvik.Platform.Store;

/// <summary>One call of the store service: its method and full URL.</summary>
internal readonly record struct ServiceRoute(HTTPMethod Method, string Path);

internal interface IServiceRouteProvider
{
    string Host { get; }

    string Port { get; }

    ServiceRoute CreateIntentToBuyRoute();

    ServiceRoute CreateIntentToBuyOfferRoute();

    ServiceRoute GetStoreContentRoute();

    ServiceRoute BuyProductRoute();

    ServiceRoute BuyOfferProductRoute();

    ServiceRoute ClaimProductOrderRoute();

    ServiceRoute GetPendingOrdersRoute();

    ServiceRoute SubscribeRoute();

    ServiceRoute RenewRoute();

    ServiceRoute CancelRoute();

    ServiceRoute RestoreRoute();
}

/// <summary>The store service's routes; every URL is the host, ":", the port and the path.</summary>
internal sealed class ServiceRouteProvider : IServiceRouteProvider
{
    public const string DefaultPort = "443";

    public ServiceRouteProvider(string host, string port)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Port = port ?? throw new ArgumentNullException(nameof(port));
    }

    /// <summary>The store service endpoint of the host settings, over https.</summary>
    public static string DefaultHost => "https://" + PlatformServiceHosts.StoreHost;

    public string Host { get; }

    public string Port { get; }

    /// <summary>The provider of the handlers that make their own: the settings' host on the default port.</summary>
    public static ServiceRouteProvider CreateDefault() => new(DefaultHost, DefaultPort);

    public ServiceRoute CreateIntentToBuyRoute() => Route(HTTPMethod.Post, "/v1/purchase-intentions");

    public ServiceRoute CreateIntentToBuyOfferRoute() => Route(HTTPMethod.Post, "/v1/offers/purchase-intentions");

    public ServiceRoute GetStoreContentRoute() => Route(HTTPMethod.Get, "/v1/store-content");

    public ServiceRoute BuyProductRoute() => Route(HTTPMethod.Post, "/v1/products/buy");

    public ServiceRoute BuyOfferProductRoute() => Route(HTTPMethod.Post, "/v1/offers/products/buy");

    public ServiceRoute ClaimProductOrderRoute() => Route(HTTPMethod.Put, "/v1/orders/iap/claim");

    public ServiceRoute GetPendingOrdersRoute() => Route(HTTPMethod.Get, "/v1/orders/pending");

    public ServiceRoute SubscribeRoute() => Route(HTTPMethod.Post, "/v1/subscriptions");

    public ServiceRoute RenewRoute() => Route(HTTPMethod.Post, "/v1/subscriptions/renew");

    public ServiceRoute CancelRoute() => Route(HTTPMethod.Put, "/v1/subscriptions/end");

    public ServiceRoute RestoreRoute() => Route(HTTPMethod.Put, "/v1/subscriptions/restore");

    private ServiceRoute Route(HTTPMethod method, string path) => new(method, Host + ":" + Port + path);
}
