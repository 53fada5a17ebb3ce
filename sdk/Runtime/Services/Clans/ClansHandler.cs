/*
 * Carries out clan operations as HTTP requests through IPlatformNetworking and reports each
 * outcome to optional callbacks. A public method first checks the ids that go into the path, then
 * takes a route from a route provider and sends it, mostly through Post, ReadPlayer or ReadClan,
 * which end in SendA and Send. Initialize and LeaveClan call Send directly and judge the answer
 * with PassesB, and recommendations go straight to the network client. The game config that
 * Initialize stores is shared by the other methods for member limits and level numbers, so
 * Initialize should succeed before their results are relied on.
 */
using System.Collections.Specialized;
using System.Globalization;
using Brenvik.Platform.Clans.Api;
using Brenvik.Platform.Networking;
using Services.Clans.API.Service.Ulvan;

namespace Brenvik.Platform.Clans;

/// <summary>
/// Talks to the clan service and the recommendation service and turns their answers into the public clan values.
/// Every POST of the clan service changes state, so it carries an idempotency key that its retries repeat: the
/// service applies it once however often a lost answer makes the pipeline send it again.
/// </summary>
internal sealed class ClansHandler : IClansHandler
{
    public const string INVALID_CLAN_IDENTIFIER = "Clan has invalid identifier";
    internal const string InvalidPlayerIdentifier = "Player has invalid identifier";
    internal const string InvalidGameIdentifier = "Game has invalid identifier";
    internal const string InvalidPrivacySettings = "Clan has invalid privacy settings";
    internal const int DefaultRecommendationSize = 20;

    private readonly IPlatformNetworking networkClient;
    private readonly IClansRouteProvider dovrelRouter;
    private readonly IRecommendationsRouteProvider recommendationsRouter;
    /// <summary>
    /// Replaced by Initialize once the service has answered. Until then the level table is empty,
    /// so roster members converted by ToClan get level number 0.
    /// </summary>
    private IReadOnlyGameClanConfig gameClanConfig = new GameClanConfig { MembershipLevels = new Dictionary<string, int>() };

    public ClansHandler(IPlatformNetworking networkClient)
        : this(networkClient, null, null)
    {
    }

    /// <param name="clansRoutes">Routes of the clan service; absent means its default host on port 443.</param>
    /// <param name="recommendationRoutes">Route of the recommendation service; absent means its default host on port 443.</param>
    internal ClansHandler(IPlatformNetworking networkClient, IClansRouteProvider? clansRoutes, IRecommendationsRouteProvider? recommendationRoutes)
    {
        this.networkClient = networkClient ?? throw new ArgumentNullException(nameof(networkClient));
        dovrelRouter = clansRoutes ?? new ClansRouteProvider(ClansRouteProvider.DefaultHost, RouteProviderBase.DefaultPort);
        recommendationsRouter = recommendationRoutes ?? new RecommendationsRouteProvider(RecommendationsRouteProvider.DefaultHost, RouteProviderBase.DefaultPort);
    }

    internal IReadOnlyGameClanConfig GameClanConfig => gameClanConfig;

    /// <summary>
    /// Runs three requests in a chain: game config, upsert of the player, read of the player. Each
    /// is sent from the callback of the one before, because the read is meant to find the player
    /// that the upsert has just written.
    /// </summary>
    public void Initialize(string gameId, string playerId, Action<Player>? onSuccess, Action<ClanError>? onFailure)
    {
        if (PathError(gameId, playerId) is { } refused)
        {
            onFailure?.Invoke(refused);
            return;
        }

        Send<GetGameConfigResponse>(dovrelRouter.GetGameConfig(gameId), null, config =>
        {
            if (!PassesB(config, config.Data?.Success))
            {
                onFailure?.Invoke(HandlerUtils.ConvertResponseErrorToClansError(config));
                return;
            }

            // PassesB saw a true flag, and that flag comes from Data, so Data is not null here.
            // The config is stored before the player steps and stays in place even if they fail.
            gameClanConfig = config.Data!.ToGameConfig();
            // The player id also serves as the name in the upsert.
            var upsert = new UpsertPlayerRequest { Name = playerId, Metadata = new Dictionary<string, string>() };

            // The upsert's answer is not examined: the read that follows tells whether the player exists.
            Send<UpsertPlayerResponse>(dovrelRouter.UpsertPlayer(gameId, playerId), upsert, _ =>
                Send<RetrievePlayerResponse>(dovrelRouter.RetrievePlayer(gameId, playerId), null, player =>
                {
                    if (PassesB(player, player.Data?.Success))
                    {
                        // ToPlayer turns the response into a plain Player record, as
                        // RetrievePlayer does, so both entry points hand out the same type.
                        onSuccess?.Invoke(ToPlayer(player.Data!));
                    }
                    else
                    {
                        onFailure?.Invoke(HandlerUtils.ConvertResponseErrorToClansError(player));
                    }
                }));
        });
    }

    public void RetrievePlayer(string gameId, string playerId, Action<Player>? onSuccess, Action<ClanError>? onFailure) =>
        ReadPlayer(gameId, playerId, player => onSuccess?.Invoke(ToPlayer(player)), onFailure);

    /// <summary>
    /// The player id travels in the body as the owner and not in the path, so only the game id is
    /// checked as a segment here. When several inputs are bad, the first check in the chain decides
    /// the error.
    /// </summary>
    public void CreateClan(string gameId, string playerId, Clan clan, Action<Clan>? onSuccess, Action<ClanError>? onFailure)
    {
        if ((PathError(gameId) ?? PrivacyError(clan)) is { } refused)
        {
            onFailure?.Invoke(refused);
            return;
        }

        // The clan id is made here and sent with the request, so it is known without reading it
        // from the answer.
        var id = Guid.NewGuid().ToString("D");
        var flags = ClansUtils.DecodePrivacySettings(clan.PrivacySettings);
        var body = new CreateClanRequest
        {
            PublicID = id,
            Name = clan.Name,
            Metadata = clan.Metadata,
            OwnerPublicID = playerId,
            AllowApplication = flags.AllowApplication,
            AutoJoin = flags.AutoJoin,
            Region = clan.Region,
            Description = clan.Description,
        };
        SendA<CreateClanResponse>(dovrelRouter.CreateClan(gameId), body, _ =>
        {
            // Built from the values that were sent, not from the answer, of which only the success
            // flag counts. MaxMembers comes from the stored game config.
            var created = new Clan(id, clan.Name, clan.PrivacySettings, clan.Metadata, clan.Region, clan.Description, gameClanConfig.MaxMembers)
            {
                OwnerID = playerId,
            };
            onSuccess?.Invoke(created);
        }, onFailure);
    }

    /// <summary>
    /// The clan id is checked first, so a bad clan id is reported as such even when the game id or
    /// the privacy value is bad too.
    /// </summary>
    public void UpdateClan(string gameId, string playerId, Clan clan, Action? onSuccess, Action<ClanError>? onFailure)
    {
        if ((ClanIdError(clan.Id) ?? PathError(gameId) ?? PrivacyError(clan)) is { } refused)
        {
            onFailure?.Invoke(refused);
            return;
        }

        var flags = ClansUtils.DecodePrivacySettings(clan.PrivacySettings);
        // The acting player is sent as OwnerPublicID, as in CreateClan.
        var body = new UpdateClanRequest
        {
            Name = clan.Name,
            Metadata = clan.Metadata,
            OwnerPublicID = playerId,
            AllowApplication = flags.AllowApplication,
            AutoJoin = flags.AutoJoin,
            Region = clan.Region,
            Description = clan.Description,
        };
        SendA<UpdateClanResponse>(dovrelRouter.UpdateClan(gameId, clan.Id), body, _ => onSuccess?.Invoke(), onFailure);
    }

    public void GetClanById(string gameId, string clanId, Action<Clan>? onSuccess, Action<ClanError>? onFailure) =>
        ReadClan(gameId, clanId, clan => onSuccess?.Invoke(ToClan(clan, clanId)), onFailure);

    public void SearchClans(string gameId, ClanQuery query, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure)
    {
        if (PathError(gameId) is { } refused)
        {
            onFailure?.Invoke(refused);
            return;
        }

        // Only the name is sent; the pipeline percent-encodes the term as a query value.
        var term = new NameValueCollection { { "term", query.Name } };
        // The member limit is read when the answer arrives, not when the request is sent, so it is
        // the one stored at that moment.
        SendA<SearchClansResponse>(
            dovrelRouter.SearchClans(gameId, query.Name),
            null,
            answer => onSuccess?.Invoke(answer.Clans.ToClanSummaryEntity(gameClanConfig.MaxMembers)),
            onFailure,
            term);
    }

    public void JoinClan(string gameId, string playerId, string clanId, int membershipLevel, string? message, Action<bool>? onSuccess, Action<ClanError>? onFailure)
    {
        if ((ClanIdError(clanId) ?? PathError(gameId)) is { } refused)
        {
            onFailure?.Invoke(refused);
            return;
        }

        // The level goes out as invariant text, so 3 is sent as "3" whatever the device's culture.
        var body = new JoinClanRequest { Level = membershipLevel.ToString(CultureInfo.InvariantCulture), PlayerPublicID = playerId, Message = message };
        // onSuccess means that the request was accepted, and its argument says whether the
        // membership is approved. An answer with Approved false still reaches onSuccess, with
        // false.
        SendA<JoinClanResponse>(dovrelRouter.JoinClan(gameId, clanId), body, answer => onSuccess?.Invoke(answer.Approved), onFailure);
    }

    /// <summary>
    /// Reads the player first, because the route depends on whether the player owns the clan. The
    /// value given to onSuccess is true after the owner's route and false after a member's own
    /// removal. Only the clan id is checked here, since ReadPlayer checks the game and player ids.
    /// </summary>
    public void LeaveClan(string gameId, string playerId, string clanId, Action<bool>? onSuccess, Action<ClanError>? onFailure)
    {
        if (ClanIdError(clanId) is { } refused)
        {
            onFailure?.Invoke(refused);
            return;
        }

        ReadPlayer(gameId, playerId, player =>
        {
            // The owner leaves through the owner's route, which hands the clan on; a member removes its own membership.
            if (player.Clans?.Owned?.Any(owned => string.Equals(owned?.PublicID, clanId, StringComparison.Ordinal)) == true)
            {
                Send<LeaveClanResponse>(dovrelRouter.LeaveClan(gameId, clanId), null, answer => Finish(answer, answer.Data?.Success, true));
            }
            else
            {
                // Naming the same player as target and requester makes this a removal of oneself.
                var body = new RemoveMemberRequest { PlayerPublicID = playerId, RequesterPublicID = playerId };
                Send<RemoveMemberResponse>(dovrelRouter.RemoveMember(gameId, clanId), body, answer => Finish(answer, answer.Data?.Success, false));
            }
        }, onFailure);

        // Generic because the two routes answer with different record types. The flag comes in
        // separately, since an unconstrained T offers no Success to read.
        void Finish<T>(IPlatformNetworkResponse<T> answer, bool? success, bool owned)
        {
            if (PassesB(answer, success))
            {
                onSuccess?.Invoke(owned);
            }
            else
            {
                onFailure?.Invoke(HandlerUtils.ConvertResponseErrorToClansError(answer));
            }
        }
    }

    /// <summary>
    /// The acting player goes into RequesterPublicID and the member to be removed into
    /// PlayerPublicID; swapping the two would ask to remove the acting player.
    /// </summary>
    public void RemoveMember(string gameId, string playerId, string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure) =>
        Post<RemoveMemberResponse>(gameId, clanId, dovrelRouter.RemoveMember, new RemoveMemberRequest { PlayerPublicID = userId, RequesterPublicID = playerId }, onSuccess, onFailure);

    public void PromoteMember(string gameId, string playerId, string clanId, string promotedPlayerId, Action? onSuccess, Action<ClanError>? onFailure) =>
        Post<PromoteOrDemoteMemberResponse>(gameId, clanId, dovrelRouter.PromoteMember, new PromoteOrDemoteMemberRequest { PlayerPublicID = promotedPlayerId, RequesterPublicID = playerId }, onSuccess, onFailure);

    public void DemoteMember(string gameId, string playerId, string clanId, string demotedPlayerId, Action? onSuccess, Action<ClanError>? onFailure) =>
        Post<PromoteOrDemoteMemberResponse>(gameId, clanId, dovrelRouter.DemoteMember, new PromoteOrDemoteMemberRequest { PlayerPublicID = demotedPlayerId, RequesterPublicID = playerId }, onSuccess, onFailure);

    /// <summary>
    /// The body names only the new owner; no requester is sent. The user id comes before the clan
    /// id, unlike in PromoteMember.
    /// </summary>
    public void TransferOwnership(string gameId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure) =>
        Post<TransferOwnershipResponse>(gameId, clanId, dovrelRouter.TransferOwnership, new TransferOwnershipRequest { PlayerPublicID = userId }, onSuccess, onFailure);

    /// <summary>
    /// The order is requester, user, clan, all of them strings, so a swapped argument still
    /// compiles. The acting player goes into RequestorPublicID, spelled differently from the field
    /// in the member requests.
    /// </summary>
    public void ApproveMembership(string gameId, string requesterId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure) =>
        Post<ApproveOrDenyMembershipResponse>(gameId, clanId, dovrelRouter.ApproveMembership, new ApproveOrDenyMembershipRequest { PlayerPublicID = userId, RequestorPublicID = requesterId }, onSuccess, onFailure);

    public void DenyMembership(string gameId, string requesterId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure) =>
        Post<ApproveOrDenyMembershipResponse>(gameId, clanId, dovrelRouter.DenyMembership, new ApproveOrDenyMembershipRequest { PlayerPublicID = userId, RequestorPublicID = requesterId }, onSuccess, onFailure);

    /// <summary>
    /// There is no separate request for this: the clan is read and its pending applications are
    /// taken from it. A clan without any gives onSuccess an empty list.
    /// </summary>
    public void GetClanMembershipRequests(string gameId, string clanId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure) =>
        ReadClan(gameId, clanId, clan => onSuccess?.Invoke(
            (clan.Memberships?.PendingApplications ?? []).OfType<RosterMembership>().Select(entry => (IReadOnlyClanMembershipRequest)new ClanMembershipRequest
            {
                ClanID = entry.PublicID ?? clanId,
                Message = entry.Message,
                MemberID = entry.Player?.PublicID,
                MemberName = entry.Player?.Name,
            }).ToList()), onFailure);

    /// <summary>
    /// Filters the player's memberships down to the undecided ones, those that are neither
    /// approved, denied nor banned. A membership with Denied true, for example, is left out. The
    /// member's id and name come from the player record, as all entries belong to that player.
    /// </summary>
    public void GetPlayerMembershipRequests(string gameId, string playerId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure) =>
        ReadPlayer(gameId, playerId, player => onSuccess?.Invoke(
            (player.Memberships ?? []).OfType<Membership>().Where(m => !m.Approved && !m.Denied && !m.Banned).Select(m => (IReadOnlyClanMembershipRequest)new ClanMembershipRequest
            {
                ClanID = m.Clan?.PublicID,
                Message = m.Message,
                MemberID = player.PublicID,
                MemberName = player.Name,
            }).ToList()), onFailure);

    public void GetClanRecommendation(string gameId, ClanRecommendationFilter filter, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure)
    {
        if (PathError(gameId) is { } refused)
        {
            onFailure?.Invoke(refused);
            return;
        }

        // Zero or a negative MaxResults falls back to 20, while 5 asks for 5. Empty Description
        // and Region texts are sent as null.
        var body = new ClanRecommendationRequest
        {
            ClanMaxPlayers = gameClanConfig.MaxMembers,
            Size = filter.MaxResults > 0 ? filter.MaxResults : DefaultRecommendationSize,
            Description = string.IsNullOrEmpty(filter.Description) ? null : filter.Description,
            Region = string.IsNullOrEmpty(filter.Region) ? null : filter.Region,
        };
        var query = new NameValueCollection { { "type", "search" }, { "simulation", "false" }, { "sync", "true" }, { "force", "true" } };
        // Taken once before sending, so all summaries of this answer carry the same limit even if
        // the config is replaced meanwhile.
        var maxMembers = gameClanConfig.MaxMembers;
        var route = recommendationsRouter.RecommendClan(gameId, filter);

        // Only a plain 200 is an answer; a 200 whose body is not the record is not one either.
        networkClient.SendRequest<ClanRecommendationResponse>(route.Method, route.Path, null, body, query, IdempotencyKey.For(route.Method), answer =>
        {
            // Stricter than the clan service's check, as the status code decides here: a 204 goes
            // to onFailure. A 200 without data that raised no deserialization error counts as an
            // empty list.
            if (answer.StatusCode != 200 || answer.DeserializationException is not null)
            {
                onFailure?.Invoke(HandlerUtils.ConvertRecommendationResponseErrorToClansError(answer));
                return;
            }

            onSuccess?.Invoke((answer.Data?.Clans ?? []).OfType<RecommendedClan>().Select(clan => (IReadOnlyClanSummary)new ClanSummary
            {
                ClanID = clan.PublicID,
                ClanName = clan.Name,
                MembershipCount = clan.MembershipCount,
                Region = OptionalField.TextOf(clan.Region),
                Description = OptionalField.TextOf(clan.Description),
                PrivacySettings = ClansUtils.EncodeIntoPrivacySettings(clan.AllowApplication, clan.AutoJoin),
                Metadata = ClansEncoder.Copy(clan.Metadata),
                MaxMembers = maxMembers,
            }).ToList());
        });
    }

    /// <summary>An empty clan id, or one that cannot be a path segment.</summary>
    internal static ClanError? ClanIdError(string? clanId) =>
        RouteProviderBase.IsUsableSegment(clanId) ? null : new ClanError(ClanErrorType.Forbidden, INVALID_CLAN_IDENTIFIER);

    /// <summary>
    /// The default "." means that the call has no player id to check. Null could not serve as that
    /// mark, because a null player id that is passed in has to be checked. These errors are
    /// InvalidInputData, whereas ClanIdError reports Forbidden.
    /// </summary>
    private static ClanError? PathError(string? gameId, string? playerId = ".") =>
        !RouteProviderBase.IsUsableSegment(gameId) ? new ClanError(ClanErrorType.InvalidInputData, InvalidGameIdentifier)
        : playerId != "." && !RouteProviderBase.IsUsableSegment(playerId) ? new ClanError(ClanErrorType.InvalidInputData, InvalidPlayerIdentifier)
        : null;

    /// <summary>A privacy value outside the two known ones would silently become a clan nobody can apply to.</summary>
    private static ClanError? PrivacyError(Clan clan) =>
        Enum.IsDefined(clan.PrivacySettings) ? null : new ClanError(ClanErrorType.InvalidInputData, InvalidPrivacySettings);

    /// <summary>
    /// Both conditions are needed: no transport error and a flag that is true. Callers pass the
    /// flag as Data?.Success, so an answer without data gives null and fails.
    /// </summary>
    private static bool PassesB<T>(IPlatformNetworkResponse<T> response, bool? success) => response.Error is null && success == true;

    /// <summary>
    /// Copies the fields into a new Player, so callers get the plain record and not the response
    /// type with its success flag. The clans and memberships are assigned as they came.
    /// </summary>
    private static Player ToPlayer(Player answer) => new()
    {
        PublicID = answer.PublicID,
        Name = answer.Name,
        Metadata = answer.Metadata,
        CreatedAt = answer.CreatedAt,
        UpdatedAt = answer.UpdatedAt,
        Clans = answer.Clans,
        Memberships = answer.Memberships,
    };

    /// <summary>
    /// Shared by RetrievePlayer, LeaveClan and GetPlayerMembershipRequests. onRead runs only for an
    /// answer whose flag is true, so it can use the record without checking for null.
    /// </summary>
    private void ReadPlayer(string gameId, string playerId, Action<RetrievePlayerResponse> onRead, Action<ClanError>? onFailure)
    {
        if (PathError(gameId, playerId) is { } refused)
        {
            onFailure?.Invoke(refused);
            return;
        }

        SendA(dovrelRouter.RetrievePlayer(gameId, playerId), null, onRead, onFailure);
    }

    /// <summary>
    /// The counterpart of ReadPlayer for clans. The clan id is checked before the game id, so with
    /// both bad the caller gets the clan error.
    /// </summary>
    private void ReadClan(string gameId, string clanId, Action<GetClanByIdResponse> onRead, Action<ClanError>? onFailure)
    {
        if ((ClanIdError(clanId) ?? PathError(gameId)) is { } refused)
        {
            onFailure?.Invoke(refused);
            return;
        }

        SendA(dovrelRouter.GetClanById(gameId, clanId), null, onRead, onFailure);
    }

    /// <summary>
    /// Falls back to the requested id when the answer carries none. Members get their level numbers
    /// from the stored game config.
    /// </summary>
    private Clan ToClan(GetClanByIdResponse answer, string clanId)
    {
        var owner = answer.Owner;
        var clan = new Clan(
            answer.PublicID ?? clanId,
            answer.Name!,
            ClansUtils.EncodeIntoPrivacySettings(answer.AllowApplication, answer.AutoJoin),
            ClansEncoder.Copy(answer.Metadata),
            answer.Region,
            answer.Description,
            gameClanConfig.MaxMembers)
        {
            MembershipCount = answer.MembershipCount,
        };
        var members = answer.Roster.ToClanMemberEntity(gameClanConfig.MembershipLevels);

        // Without an owner there is nobody to put first: the owner fields stay empty and the roster holds the members only.
        if (owner is null)
        {
            clan.Roster = [.. members];
            return clan;
        }

        clan.OwnerID = owner.PublicID!;
        clan.OwnerName = owner.Name!;
        // The owner's row is made here with level 0 and put first, so with an owner and two
        // members in the answer the roster has three rows. Level 0 is also what an unknown member
        // level gives; the title tells them apart.
        var ownerRow = new ClanMember { MembershipLevel = 0, MembershipLevelTitle = "Owner", MemberID = owner.PublicID, MemberName = owner.Name };
        clan.Roster = [ownerRow, .. members];
        return clan;
    }

    /// <summary>
    /// Common path of the member and ownership operations whose answer carries nothing but its
    /// outcome. The route comes as a function, so the path is built only after both ids have passed
    /// the check.
    /// </summary>
    private void Post<TResponse>(string gameId, string clanId, Func<string, string, ServiceRoute> route, object body, Action? onSuccess, Action<ClanError>? onFailure)
        where TResponse : OutcomeResponse
    {
        if ((ClanIdError(clanId) ?? PathError(gameId)) is { } refused)
        {
            onFailure?.Invoke(refused);
            return;
        }

        SendA<TResponse>(route(gameId, clanId), body, _ => onSuccess?.Invoke(), onFailure);
    }

    /// <summary>Sends and judges by the record's own flag.</summary>
    private void SendA<TResponse>(ServiceRoute route, object? body, Action<TResponse> onPassed, Action<ClanError>? onFailure, NameValueCollection? query = null)
        where TResponse : class
    {
        Send<TResponse>(route, body, answer =>
        {
            // Missing data counts as failure, so onPassed never receives null.
            if (answer.Data is { } data && SuccessOf(data))
            {
                onPassed(data);
            }
            else
            {
                onFailure?.Invoke(HandlerUtils.ConvertResponseErrorToClansError(answer));
            }
        }, query);
    }

    /// <summary>
    /// A record of neither type counts as failed, whatever it holds. A new response type sent
    /// through SendA has to derive from OutcomeResponse or get its own case here.
    /// </summary>
    private static bool SuccessOf(object record) => record switch
    {
        OutcomeResponse outcome => outcome.Success,
        RetrievePlayerResponse player => player.Success,
        _ => false,
    };

    private void Send<TResponse>(ServiceRoute route, object? body, Action<IPlatformNetworkResponse<TResponse>> callback, NameValueCollection? query = null)
    {
        // The key is worked out once per call, before the network client takes over, so whatever
        // the client repeats for this request carries the same one. A null query or body is passed
        // on as it is.
        networkClient.SendRequest(route.Method, route.Path, null, body, query, IdempotencyKey.For(route.Method), callback);
    }
}
