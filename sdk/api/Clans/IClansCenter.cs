namespace Brenvik.Platform.Clans;

/// <summary>The clan service; every outcome arrives through one of the two callbacks.</summary>
public interface IClansCenter : IPlatformService
{
    void CreateClan(Clan clan, Action<Clan>? onSuccess, Action<ClanError>? onFailure);

    void UpdateClan(Clan clan, Action? onSuccess, Action<ClanError>? onFailure);

    void GetClanById(string clanId, Action<Clan>? onSuccess, Action<ClanError>? onFailure);

    void SearchClans(ClanQuery query, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure);

    void JoinClan(string clanId, int membershipLevel, string? message, Action<JoinClanResult>? onSuccess, Action<ClanError>? onFailure);

    void LeaveClan(string clanId, Action? onSuccess, Action<ClanError>? onFailure);

    void PromoteMember(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure);

    void DemoteMember(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure);

    void RemoveMember(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure);

    void ApproveMembership(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure);

    void DenyMembership(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure);

    void TransferOwnership(string clanId, string userId, Action? onSuccess, Action<ClanError>? onFailure);

    void GetClanMembershipRequests(string clanId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure);

    void GetPlayerMemberships(string userId, Action<IEnumerable<IReadOnlyClanMembership>>? onSuccess, Action<ClanError>? onFailure);

    void GetPlayerMembershipRequests(string userId, Action<IEnumerable<IReadOnlyClanMembershipRequest>>? onSuccess, Action<ClanError>? onFailure);

    void GetClanRecommendation(ClanRecommendationFilter filter, Action<IEnumerable<IReadOnlyClanSummary>>? onSuccess, Action<ClanError>? onFailure);
}
