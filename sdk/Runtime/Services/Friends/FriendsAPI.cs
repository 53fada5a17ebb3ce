using System.Collections.Specialized;
using System.Globalization;
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.Friends;

/// <summary>HTTP client of the friends service: every call waits for the gate, and only status 200 is a success.</summary>
internal sealed class FriendsAPI : IFriendsAPI
{
    internal const string NoFirstTimeMessage = "the answer carries no firstTime";

    private readonly IPlatformNetworking _networking;
    private readonly Task<bool> _authenticated;
    private readonly string _baseAddress;

    /// <param name="baseAddress">The service's base address; absent means https on the friends host.</param>
    public FriendsAPI(IPlatformNetworking networking, Task<bool> authenticated, string? baseAddress = null)
    {
        _networking = networking ?? throw new ArgumentNullException(nameof(networking));
        _authenticated = authenticated ?? throw new ArgumentNullException(nameof(authenticated));
        _baseAddress = (baseAddress ?? "https://" + PlatformServiceHosts.FriendsHost).TrimEnd('/');
    }

    public async Task<Result<FriendshipStarted>> ClaimToken(string? token)
    {
        var response = await Send<ClaimTokenResponse>(HTTPMethod.Post, "/api/v1/invites/token/claim", new ClaimTokenRequest { token = token }).ConfigureAwait(true);
        return Started(response, response.Data?.isFirstTime);
    }

    public async Task<Result<string?>> CreateToken()
    {
        var response = await Send<CreateTokenResponse?>(HTTPMethod.Post, "/api/v1/invites/token", null).ConfigureAwait(true);
        return IsSuccess(response) ? Result<string?>.Success(response.Data?.token) : Result<string?>.Error(ErrorOf(response));
    }

    /// <summary>The cursor goes as a query value, which the pipeline percent-encodes, so its characters keep no meaning in the URL.</summary>
    public async Task<Result<Paginated<Relationships>>> ListAllRelationships(string? nextCursor)
    {
        var query = string.IsNullOrEmpty(nextCursor) ? null : new NameValueCollection { { "cursor", nextCursor } };
        var response = await Send<ListRelationshipsResponse>(HTTPMethod.Get, "/api/v1/relationships", null, query).ConfigureAwait(true);
        if (!IsSuccess(response))
        {
            return Result<Paginated<Relationships>>.Error(ErrorOf(response));
        }

        var answer = response.Data;
        var friends = (answer?.friends ?? []).Select(f => new Friend(f?.accountId!, f?.since ?? default)).ToArray();
        var outgoing = (answer?.outgoingInvites ?? []).Select(i => new Invite(i?.accountId!)).ToArray();
        var incoming = (answer?.incomingInvites ?? []).Select(i => new Invite(i?.accountId!)).ToArray();
        return Result<Paginated<Relationships>>.Success(new Paginated<Relationships>(new Relationships(friends, outgoing, incoming), answer?.nextCursor));
    }

    public Task<Result> CreateRelationshipInvite(string? destinationAccountId) =>
        Plain("/api/v1/invites/create", new CreateRelationshipInviteRequest { destinationAccountId = destinationAccountId });

    public async Task<Result<FriendshipStarted>> AcceptRelationshipInvite(string? destinationAccountId)
    {
        var response = await Send<AcceptRelationshipInviteResponse>(HTTPMethod.Post, "/api/v1/invites/accept", new AcceptRelationshipInviteRequest { destinationAccountId = destinationAccountId }).ConfigureAwait(true);
        return Started(response, response.Data?.isFirstTime);
    }

    public Task<Result> CancelRelationshipInvite(string? destinationAccountId) =>
        Plain("/api/v1/invites/cancel", new CancelRelationshipInviteRequest { destinationAccountId = destinationAccountId });

    public Task<Result> RejectRelationshipInvite(string? destinationAccountId) =>
        Plain("/api/v1/invites/reject", new RejectRelationshipInviteRequest { destinationAccountId = destinationAccountId });

    internal static string MessageOf(int statusCode) => statusCode switch
    {
        400 => "bad request",
        401 => "unauthorized",
        404 => "not found",
        500 => "internal server error",
        _ => string.Format(CultureInfo.InvariantCulture, "unexpected error: {0}", statusCode),
    };

    private static bool IsSuccess<T>(IPlatformNetworkResponse<T> response) => response.Error is null && response.StatusCode == 200;

    private static FriendsException ErrorOf<T>(IPlatformNetworkResponse<T> response) => new(MessageOf(response.StatusCode));

    /// <summary>A 200 without a readable "firstTime" has nothing to report, so it is an error rather than a guessed value.</summary>
    private static Result<FriendshipStarted> Started<T>(IPlatformNetworkResponse<T> response, bool? firstTime)
    {
        if (!IsSuccess(response))
        {
            return Result<FriendshipStarted>.Error(ErrorOf(response));
        }

        return firstTime is { } value
            ? Result<FriendshipStarted>.Success(new FriendshipStarted(value))
            : Result<FriendshipStarted>.Error(new FriendsException(NoFirstTimeMessage));
    }

    private async Task<Result> Plain(string path, DestinationAccountRequest body)
    {
        var response = await Send<string>(HTTPMethod.Post, path, body).ConfigureAwait(true);
        return IsSuccess(response) ? Result.Success : Result.Error(ErrorOf(response));
    }

    private async Task<IPlatformNetworkResponse<T>> Send<T>(HTTPMethod method, string path, object? body, NameValueCollection? query = null)
    {
        await _authenticated.ConfigureAwait(true);
        var completion = new TaskCompletionSource<IPlatformNetworkResponse<T>>();
        _networking.SendRequest<T>(method, _baseAddress + path, body: body, queryParams: query, headers: IdempotencyKey.For(method), callback: response => completion.TrySetResult(response));
        return await completion.Task.ConfigureAwait(true);
    }
}
