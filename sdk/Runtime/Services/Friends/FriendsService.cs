using Brenvik.Platform.Account;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.DeepLinking;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.Friends;

/// <summary>
/// Invitations by shareable link and the player's relationships. Every opened invitation link is claimed on the
/// player's behalf, and every claim is reported through <see cref="FriendsOptions.OnInviteClaimed"/> so the game can show it.
/// </summary>
internal sealed class FriendsService : IFriendsService
{
    public const string InviteTokenActionId = "friendsinvitetoken";
    public const string AnalyticsPrefix = "friends";
    public const string AnalyticsLinkGenerated = "LinkGenerated";
    public const string AnalyticsLinkClaimed = "LinkClaimed";
    public const string AnalyticsLinkClaimFailed = "LinkClaimFailed";
    internal const string GenerateFailure = "failed to generate invite link: ";
    internal const string ClaimHandlerFailure = "[Friends] The invite claim handler failed: ";

    private readonly IFriendsAPI api;
    private readonly IDeepLinkService deepLinkService;
    private readonly IAnalytics? _analytics;
    private readonly IPlatformNetworking _networking;
    private readonly FriendsOptions _options;
    private readonly IClipboard _clipboard;
    private readonly IPlatformLogger? _logger;
    private readonly TaskCompletionSource<bool> _authenticated = new();

    public FriendsService(IAnalytics? analytics, IPlatformNetworking networking, IPlatformAccountManagerInternal accountManager, IDeepLinkService deepLinkService, FriendsOptions options)
        : this(analytics, networking, accountManager, deepLinkService, options, new EngineClipboard(), null, null)
    {
    }

    /// <param name="baseAddress">The friends service's base address; absent means https on the friends host.</param>
    internal FriendsService(
        IAnalytics? analytics,
        IPlatformNetworking networking,
        IPlatformAccountManagerInternal accountManager,
        IDeepLinkService deepLinkService,
        FriendsOptions options,
        IClipboard clipboard,
        IPlatformLogger? logger,
        string? baseAddress)
    {
        ArgumentNullException.ThrowIfNull(accountManager);
        _analytics = analytics;
        _networking = networking ?? throw new ArgumentNullException(nameof(networking));
        this.deepLinkService = deepLinkService ?? throw new ArgumentNullException(nameof(deepLinkService));
        _options = options;
        _clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));
        _logger = logger;
        api = new FriendsAPI(_networking, _authenticated.Task, baseAddress);

        if (accountManager.AuthenticationStatus == AuthenticationStatus.Authenticated)
        {
            EnableCalls();
        }
        else
        {
            accountManager.OnAuthenticated += EnableCalls;
        }

        if (deepLinkService.GetSessionParameter<CreateTokenResponse>(InviteTokenActionId) is { } stored)
        {
            ClaimInviteToken(stored);
        }

        deepLinkService.Subscribe<CreateTokenResponse>(InviteTokenActionId, ClaimInviteToken);
    }

    /// <summary>Opens the gate once; later authentications find it open.</summary>
    internal void EnableCalls() => _authenticated.TrySetResult(true);

    internal void ClaimInviteToken(CreateTokenResponse token) => _ = Claim(token);

    public async Task<Result<string>> GenerateInviteLink(bool copyToClipboard)
    {
        var token = await api.CreateToken().ConfigureAwait(true);
        if (!token.IsSuccessful)
        {
            return Result<string>.Error(token.Exception!);
        }

        var outcome = new TaskCompletionSource<GenerateLinkResponse>();
        deepLinkService.GenerateLink(
            InviteTokenActionId,
            new CreateTokenResponse(token.Value),
            link => outcome.TrySetResult(new GenerateLinkResponse(true, link, string.Empty)),
            error => outcome.TrySetResult(new GenerateLinkResponse(false, default, error)));
        var response = await outcome.Task.ConfigureAwait(true);

        if (response.success && !string.IsNullOrEmpty(response.shortLink.URL))
        {
            if (copyToClipboard)
            {
                _clipboard.Copy(response.shortLink.URL);
            }

            Send(AnalyticsLinkGenerated);
            return Result<string>.Success(response.shortLink.URL);
        }

        return Result<string>.Error(new FriendsException(GenerateFailure + response.error));
    }

    public Task<Result<Paginated<Relationships>>> ListAllRelationships(string? nextCursor) => api.ListAllRelationships(nextCursor);

    public Task<Result> CreateRelationshipInvite(string destinationAccountId) => api.CreateRelationshipInvite(destinationAccountId);

    public Task<Result<FriendshipStarted>> AcceptRelationshipInvite(string destinationAccountId) => api.AcceptRelationshipInvite(destinationAccountId);

    public Task<Result> CancelRelationshipInvite(string destinationAccountId) => api.CancelRelationshipInvite(destinationAccountId);

    public Task<Result> RejectRelationshipInvite(string destinationAccountId) => api.RejectRelationshipInvite(destinationAccountId);

    private async Task Claim(CreateTokenResponse token)
    {
        Result<FriendshipStarted> result;
        try
        {
            result = await api.ClaimToken(token.token).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Background work: a failure becomes the claim's error, never an unobserved one.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            result = Result<FriendshipStarted>.Error(ex);
        }

        Send(result.IsSuccessful ? AnalyticsLinkClaimed : AnalyticsLinkClaimFailed);
        try
        {
            _options.OnInviteClaimed?.Invoke(result);
        }
#pragma warning disable CA1031 // The game's handler must not end the service's handling of later claims.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _logger?.LogError(ClaimHandlerFailure + ex.Message);
        }
    }

    private void Send(string name) => _analytics?.SendEvent(AnalyticsPrefix + ":" + name, null, false);

#pragma warning disable IDE1006, SA1300 // The outcome's members keep their documented names.
    private readonly record struct GenerateLinkResponse(bool success, ShortLink shortLink, string error);
#pragma warning restore IDE1006, SA1300
}
