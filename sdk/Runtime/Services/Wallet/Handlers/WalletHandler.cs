/*
 * Sends the player's wallet calls to the service and hands each answer on as a model or an Error.
 * Balance and rate reads go through WalletRequests.Read, and the two balance changes through
 * WalletRequests.Change, which adds an idempotency key; both unwrap the answer with the selector
 * they are given. Initialize examines its response itself, because the configuration inside it
 * needs a second parse. No balance is kept here between calls, so storing results is left to the
 * caller.
 */
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet.API.Service;
using Newtonsoft.Json;
using Models = Brenvik.Platform.Wallet.API.Models;

namespace Brenvik.Platform.Wallet;

internal interface IWalletHandler
{
    void Initialize(Action<WalletInitializationData>? onSuccess, Action<Error>? onFailure);

    void GetWalletBalance(Action<Models.WalletBalance>? onSuccess, Action<Error>? onFailure);

    void ConvertFunds(string source, string destination, long destinationAmount, string reason, Action<Models.WalletBalance>? onSuccess, Action<Error>? onFailure);

    void GetConversionRates(Action<List<Models.WalletConversionDefinition>>? onSuccess, Action<Error>? onFailure);

    void DeductFunds(TransactionParams transaction, Action<Models.WalletBalance>? onSuccess, Action<Error>? onFailure);
}

/// <summary>The wallet service calls of the wallet provider.</summary>
internal sealed class WalletHandler : IWalletHandler
{
    internal const string ConfigUnreadableMessage = "failed to deserialize wallet config JSON";
    internal const string ConfigUnreadableDetail = "error wallet config deserialization";

    private readonly IPlatformNetworking _networkClient;
    private readonly IServiceRouteProvider _serviceRouteProvider;

    /// <param name="routes">The service's routes; absent means the wallet host of the settings on port 443.</param>
    public WalletHandler(IPlatformNetworking networking, IServiceRouteProvider? routes = null)
    {
        _networkClient = networking ?? throw new ArgumentNullException(nameof(networking));
        _serviceRouteProvider = routes ?? new ServiceRouteProvider(ServiceRouteProvider.DefaultHost, ServiceRouteProvider.DefaultPort);
    }

    public void Initialize(Action<WalletInitializationData>? onSuccess, Action<Error>? onFailure) =>
        _networkClient.SendRequest<InitializeResponse>(HTTPMethod.Get, _serviceRouteProvider.InitializeRoute().Path, callback: response =>
        {
            // A network error keeps the response's own status, so a 404 reaches the provider as
            // 404 and stays distinct from the 500 set below.
            if (HandlerUtils.ConvertResponseErrorToWalletError(response) is { } error)
            {
                onFailure?.Invoke(error);
                return;
            }

            // The configuration travels as a JSON text inside the answer; one that reads as nothing, or not at all,
            // is reported like a server failure.
            if (response.DeserializationException is null && response.Data is { } data && ReadConfig(data.WalletConfigJson) is { } config)
            {
                // A missing balance becomes an empty one and still counts as success; a missing
                // configuration does not.
                onSuccess?.Invoke(new WalletInitializationData { WalletBalance = data.WalletBalance ?? new(), WalletConfig = config });
                return;
            }

            // The status 500 is set here rather than taken from the response, which may well have
            // been a 200 with an unreadable configuration.
            onFailure?.Invoke(new Error(HandlerUtils.NetworkResponseErrorCode, ConfigUnreadableMessage, new Dictionary<string, object?>
            {
                [HandlerUtils.StatusCodeKey] = 500,
                [HandlerUtils.ResponseKey] = string.Empty,
                [HandlerUtils.DeserializationExceptionKey] = ConfigUnreadableDetail,
            }));
        });

    /// <summary>
    /// An answer that holds no balance ends in onFailure, not in an empty wallet.
    /// </summary>
    public void GetWalletBalance(Action<Models.WalletBalance>? onSuccess, Action<Error>? onFailure) =>
        WalletRequests.Read<GetWalletBalanceResponse, Models.WalletBalance>(_networkClient, _serviceRouteProvider.GetWalletRoute(), r => r.WalletBalance, onSuccess, onFailure);

    public void ConvertFunds(string source, string destination, long destinationAmount, string reason, Action<Models.WalletBalance>? onSuccess, Action<Error>? onFailure)
    {
        // Only the amount to receive is sent. The price in source currency is not part of the
        // request; the outcome is read from the balance that comes back.
        var body = new ConvertFundsRequest
        {
            SourceCurrencyType = source,
            DestinationCurrencyType = destination,
            DestinationCurrencyAmount = destinationAmount,
            Reason = reason,
        };
        WalletRequests.Change<ConvertFundsResponse, Models.WalletBalance>(_networkClient, _serviceRouteProvider.ConvertFundsRoute(), body, r => r.WalletBalance, onSuccess, onFailure);
    }

    /// <summary>
    /// A null list counts as an unreadable answer and fails, while an empty list succeeds with no
    /// rates.
    /// </summary>
    public void GetConversionRates(Action<List<Models.WalletConversionDefinition>>? onSuccess, Action<Error>? onFailure) =>
        WalletRequests.Read<GetConversionRatesResponse, List<Models.WalletConversionDefinition>>(
            _networkClient, _serviceRouteProvider.GetConversionRatesRoute(), r => r.ConversionRates is null ? null : [.. r.ConversionRates], onSuccess, onFailure);

    public void DeductFunds(TransactionParams transaction, Action<Models.WalletBalance>? onSuccess, Action<Error>? onFailure)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        // The transaction's location travels as the request's reason.
        var body = new DeductFundsRequest { Currencies = transaction.Currencies, Reason = transaction.TransactionLocation };
        WalletRequests.Change<DeductFundsResponse, Models.WalletBalance>(_networkClient, _serviceRouteProvider.DeductFundsRoute(), body, r => r.WalletBalance, onSuccess, onFailure);
    }

    /// <summary>
    /// Null stands for a text that is absent, blank or refused with a JsonException, which lets
    /// Initialize treat these cases alike. Other exceptions pass through to the response callback.
    /// </summary>
    private static Models.WalletConfig? ReadConfig(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return UntrustedJson.Read<Models.WalletConfig>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
