using Brenvik.Persistency;
using Newtonsoft.Json;

namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>
/// The debug login: the "user" is an e-mail address typed into a small popup, remembered in its file until a logout.
/// It proves nothing, so the account manager offers it only in development environments.
/// </summary>
internal sealed class DummyProvider : ILoginProvider
{
    internal const string Canceled = "Canceled";
    internal const string PopupProviderName = "Dummy Email";

    private readonly string _providerName = ProviderTypes.ToCanonicalString(ProviderType.Dummy);
    private readonly IFilePersistency _persistency;
    private readonly Func<DummyProviderLoginViewController> _makeViewController;
    private readonly List<(Action<PlayerInfoFromProvider>? Success, Action<string>? Failure)> _waiting = [];
    private PlayerInfoFromProvider? _boundAccount;
    private DummyProviderLoginViewController? _viewController;

    public DummyProvider(IFilePersistency persistency, Func<DummyProviderLoginViewController>? makeViewController = null)
    {
        _persistency = persistency ?? throw new ArgumentNullException(nameof(persistency));
        _makeViewController = makeViewController ?? (() => new DummyProviderLoginViewController());
        try
        {
            _boundAccount = persistency.Read<PlayerInfoFromProvider>();
        }
        catch (JsonException e)
        {
            Engine.Log.Warning("[AccountManager] The bound debug account could not be read (" + e.Message + "); it counts as not bound.");
        }
    }

    public bool IsAssociated { get; set; }

    /// <summary>The open popup's controller; none while no login waits.</summary>
    internal DummyProviderLoginViewController? ViewController => _viewController;

    public void Login(Action<PlayerInfoFromProvider>? success, Action<string>? failure)
    {
        if (_boundAccount is { } bound)
        {
            success?.Invoke(bound);
            return;
        }

        // A second call while the popup is open waits on the same popup instead of stacking another one.
        _waiting.Add((success, failure));
        if (_viewController is not null)
        {
            return;
        }

        _viewController = _makeViewController();
        _viewController.Present();
        _viewController.Setup(PopupProviderName, Confirm, Cancel);
    }

    public bool Logout()
    {
        _persistency.Delete();
        _boundAccount = null;
        return true;
    }

    public bool IsLogged() => _boundAccount is not null;

    public bool IsWaitingLoginResponse() => _viewController is not null;

    public bool IsEnabled() => true;

    public string? GetUserId()
    {
        if (_boundAccount is null)
        {
            Engine.Log.Info("[AccountManager] account not bound. Returning empty string.");
            return string.Empty;
        }

        return _boundAccount.Id;
    }

    public string? GetUserToken()
    {
        if (_boundAccount is null)
        {
            Engine.Log.Info("[AccountManager] account not bound. Returning empty token.");
            return string.Empty;
        }

        return _boundAccount.Token;
    }

    public string? GetProviderName() => _providerName;

    private void Confirm(string token, string email)
    {
        Dismiss();
        _boundAccount = new PlayerInfoFromProvider(email, token);
        _persistency.Write(_boundAccount);
        foreach (var (success, _) in TakeWaiting())
        {
            success?.Invoke(_boundAccount);
        }
    }

    private void Cancel()
    {
        Dismiss();
        foreach (var (_, failure) in TakeWaiting())
        {
            failure?.Invoke(Canceled);
        }
    }

    private void Dismiss()
    {
        _viewController?.Dismiss();
        _viewController = null;
    }

    private List<(Action<PlayerInfoFromProvider>? Success, Action<string>? Failure)> TakeWaiting()
    {
        var waiting = _waiting.ToList();
        _waiting.Clear();
        return waiting;
    }
}
