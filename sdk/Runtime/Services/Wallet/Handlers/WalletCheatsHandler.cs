using Brenvik.Platform.Networking;
using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet.API.Service;
using Models = Brenvik.Platform.Wallet.API.Models;

namespace Brenvik.Platform.Wallet;

internal interface IWalletCheatsHandler
{
    void AddFunds(TransactionParams transaction, Action<Models.WalletBalance>? success, Action<Error>? failure);

    /// <summary>The service's balance, read after a failed addition so the cache does not keep a sum the service never confirmed.</summary>
    void GetWalletBalance(Action<Models.WalletBalance>? success, Action<Error>? failure);
}

/// <summary>The wallet service's add route, a development aid.</summary>
internal sealed class WalletCheatsHandler : IWalletCheatsHandler
{
    private readonly IPlatformNetworking _networkClient;
    private readonly IServiceRouteProvider _serviceRouteProvider;

    /// <param name="routes">The service's routes; absent means the wallet host of the settings on port 443.</param>
    public WalletCheatsHandler(IPlatformNetworking networking, IServiceRouteProvider? routes = null)
    {
        _networkClient = networking ?? throw new ArgumentNullException(nameof(networking));
        _serviceRouteProvider = routes ?? new ServiceRouteProvider(ServiceRouteProvider.DefaultHost, ServiceRouteProvider.DefaultPort);
    }

    public void AddFunds(TransactionParams transaction, Action<Models.WalletBalance>? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        var body = new AddFundsRequest { Currencies = transaction.Currencies, Reason = transaction.TransactionLocation };
        WalletRequests.Change<AddFundsResponse, Models.WalletBalance>(_networkClient, _serviceRouteProvider.AddFundsRoute(), body, r => r.WalletBalance, success, failure);
    }

    public void GetWalletBalance(Action<Models.WalletBalance>? success, Action<Error>? failure) =>
        WalletRequests.Read<GetWalletBalanceResponse, Models.WalletBalance>(_networkClient, _serviceRouteProvider.GetWalletRoute(), r => r.WalletBalance, success, failure);
}
