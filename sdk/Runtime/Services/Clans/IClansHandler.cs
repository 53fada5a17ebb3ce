/*
 * Lists the clan service's calls, which return nothing and report through callbacks that may be
 * null. The game id comes first in each call, and the acting player, clan and target player follow
 * as plain strings. Their order differs between methods and the compiler cannot catch a swap, so
 * check the signature or use named arguments.
 */
using Brenvik.Platform.Clans.Api;

namespace Brenvik.Platform.Clans;

/// <summary>The HTTP layer of the clan service: each call ends in exactly one of its two actions.</summary>
internal interface IClansHandler
{
    void Initialize(string gameId, string playerId, Action<Player>? onSuccess, Action<ClanError>? onFailure);

    void RetrievePlayer(string gameId, string playerId, Action<Player>? onSuccess, Action<ClanError>? onFailure);

    /// <summary>
    /// CreateClanResponse brings back only the public id, so the rest of the Clan handed to
    /// onSuccess has to come from elsewhere.
    /// </summary>
    void CreateClan(string gameId, string playerId, Clan clan, Action<Clan>? onSuccess, Action<ClanError>? onFailure);

    void UpdateClan(string gameId, string playerId, Clan clan, Action? onSuccess, Action<ClanError>? onFailure);

    void GetClanById(string gameId, string clanId, Action<Clan>? onSuccess, Action<ClanError>? onFailure);

    void SearchClans(string gameId, ClanQuery query, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure);

    /// <summary>
    /// The level is a number here but text in JoinClanRequest, so an implementation has to
    /// translate it.
    /// </summary>
    void JoinClan(string gameId, string playerId, string clanId, int membershipLevel, string? message, Action<bool>? onSuccess, Action<ClanError>? onFailure);

    void LeaveClan(string gameId, string playerId, string clanId, Action<bool>? onSuccess, Action<ClanError>? onFailure);

    void RemoveMember(string gameId, string playerId, string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure);

    void PromoteMember(string gameId, string playerId, string clanId, string promotedPlayerId, Action? onSuccess, Action<ClanError>? onFailure);

    void DemoteMember(string gameId, string playerId, string clanId, string demotedPlayerId, Action? onSuccess, Action<ClanError>? onFailure);

    void TransferOwnership(string gameId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure);

    /// <summary>
    /// The target player comes before the clan here, while RemoveMember, PromoteMember and
    /// DemoteMember take the clan first.
    /// </summary>
    void ApproveMembership(string gameId, string requesterId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure);

    void DenyMembership(string gameId, string requesterId, string userId, string clanId, Action? onSuccess, Action<ClanError>? onFailure);

    void GetClanMembershipRequests(string gameId, string clanId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure);

    void GetPlayerMembershipRequests(string gameId, string playerId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure);

    void GetClanRecommendation(string gameId, ClanRecommendationFilter filter, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure);
}
