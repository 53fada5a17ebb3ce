/*
 * Converts the clan service's wire records into the SDK's public clan values through extension
 * methods without shared state. ClansHandler uses them for the game config, search results and
 * rosters. The sequence methods drop null entries and build their lists at once, so the result no
 * longer depends on the source sequence. Single records are stricter: a null config or player
 * throws.
 */
using Brenvik.Platform.Clans.Api;
using Services.Clans.API.Service.Ulvan;
using ApiClanSummary = Brenvik.Platform.Clans.Api.ClanSummary;
using ApiPlayerClanInfo = Brenvik.Platform.Clans.Api.PlayerClanInfo;

namespace Brenvik.Platform.Clans;

/// <summary>The clan service's records as the SDK's clan values; an absent sequence gives an empty result.</summary>
internal static class ClansEncoder
{
    /// <summary>
    /// Numbers are taken over as they are: the InSeconds suffix on three of the cooldowns marks the
    /// unit and involves no conversion.
    /// </summary>
    public static GameClanConfig ToGameConfig(this GetGameConfigResponse config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return new GameClanConfig
        {
            CooldownAfterDeleteInSeconds = config.CooldownAfterDelete,
            CooldownAfterDenyInSeconds = config.CooldownAfterDeny,
            CooldownBeforeApply = config.CooldownBeforeApply,
            CooldownBeforeInviteInSeconds = config.CooldownBeforeInvite,
            MaxClansPerPlayer = config.MaxClansPerPlayer,
            MaxMembers = config.MaxMembers,
            MaxPendingInvites = config.MaxPendingInvites,
            MembershipLevels = config.MembershipLevels,
            Metadata = config.Metadata,
            MinLevelOffsetToDemoteMember = config.MinLevelOffsetToDemoteMember,
            MinLevelOffsetToPromoteMember = config.MinLevelOffsetToPromoteMember,
            MinLevelOffsetToRemoveMember = config.MinLevelOffsetToRemoveMember,
            MinLevelToAcceptApplication = config.MinLevelToAcceptApplication,
            MinLevelToCreateInvitation = config.MinLevelToCreateInvitation,
            MinLevelToRemoveMember = config.MinLevelToRemoveMember,
            Name = config.Name,
            PublicID = config.PublicID,
        };
    }

    /// <summary>
    /// The member limit is a parameter because the caller takes it from the game config; every
    /// summary in the list gets the same number. Region and Description are set to empty text here,
    /// not null.
    /// </summary>
    public static IEnumerable<IReadOnlyClanSummary> ToClanSummaryEntity(this IEnumerable<ApiClanSummary?>? clanSummaries, int maxMembers) =>
        (clanSummaries ?? []).OfType<ApiClanSummary>().Select(summary => (IReadOnlyClanSummary)new Clans.ClanSummary
        {
            ClanID = summary.PublicID,
            ClanName = summary.Name,
            MembershipCount = summary.MembershipCount,
            Region = string.Empty,
            Description = string.Empty,
            PrivacySettings = ClansUtils.EncodeIntoPrivacySettings(summary.AllowApplication, summary.AutoJoin),
            Metadata = summary.Metadata,
            MaxMembers = maxMembers,
        }).ToList();

    /// <summary>
    /// PrivacySettings and MaxMembers are not set here and keep the defaults of ClanSummary.
    /// Metadata is copied, so the summary does not share its map with the record.
    /// </summary>
    public static IEnumerable<IReadOnlyClanSummary> ToClanSummaryEntity(this IEnumerable<RecommendedClan?>? recommendations) =>
        (recommendations ?? []).OfType<RecommendedClan>().Select(clan => (IReadOnlyClanSummary)new Clans.ClanSummary
        {
            ClanID = clan.PublicID,
            ClanName = clan.Name,
            MembershipCount = clan.MembershipCount,
            Region = OptionalField.TextOf(clan.Region),
            Description = OptionalField.TextOf(clan.Description),
            Metadata = Copy(clan.Metadata),
        }).ToList();

    /// <summary>
    /// The level's title is looked up in the game's level table. With a table of "member" = 1 and
    /// "officer" = 2, an entry at "officer" gets 2, while an unknown title, a missing title or a
    /// missing table gives 0. The title itself is kept in each case.
    /// </summary>
    public static IEnumerable<ClanMember> ToClanMemberEntity(this IEnumerable<RosterMembership?>? rosterMemberships, IReadOnlyDictionary<string, int>? membershipLevels) =>
        (rosterMemberships ?? []).OfType<RosterMembership>().Select(entry => new ClanMember
        {
            MembershipLevel = entry.Level is { } level && membershipLevels is not null && membershipLevels.TryGetValue(level, out var number) ? number : 0,
            MembershipLevelTitle = entry.Level,
            MemberID = entry.Player?.PublicID,
            MemberName = entry.Player?.Name,
            ApproverID = entry.Player?.Approver?.PublicID,
            ApproverName = entry.Player?.Approver?.Name,
        }).ToList();

    public static List<IReadOnlyPlayerClanInfo> CreatePlayerClanInfoList(this IEnumerable<ApiPlayerClanInfo?>? clans) =>
        [.. (clans ?? []).OfType<ApiPlayerClanInfo>().Select(clan => (IReadOnlyPlayerClanInfo)new Clans.PlayerClanInfo(clan.Name, clan.PublicID))];

    /// <summary>
    /// Unlike the player's membership map, this list keeps entries without a clan id as well as
    /// duplicates, in the order received.
    /// </summary>
    public static IEnumerable<ClanMembership> ToEntity(this IEnumerable<Membership?>? playerMemberships) =>
        (playerMemberships ?? []).OfType<Membership>().Select(ToMembership).ToList();

    /// <summary>
    /// Every membership is kept, pending, denied and banned ones too, keyed by clan id; one without a clan id has
    /// no key and is left out, and when the service lists a clan twice the later membership stands.
    /// </summary>
    public static ClansPlayer ToEntity(this Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var lists = player.Clans;
        // Each key listed here is present even when the service sent nothing for it. A missing
        // Clans record short-circuits to the empty list, and a missing single list is handled by
        // CreatePlayerClanInfoList, which accepts null.
        var clans = new Dictionary<ClanType, IEnumerable<IReadOnlyPlayerClanInfo>>
        {
            [ClanType.Approved] = lists?.Approved.CreatePlayerClanInfoList() ?? [],
            [ClanType.Owned] = lists?.Owned.CreatePlayerClanInfoList() ?? [],
            [ClanType.Banned] = lists?.Banned.CreatePlayerClanInfoList() ?? [],
            [ClanType.Denied] = lists?.Denied.CreatePlayerClanInfoList() ?? [],
            [ClanType.PendingApplications] = lists?.PendingApplications.CreatePlayerClanInfoList() ?? [],
            [ClanType.PendingInvites] = lists?.PendingInvites.CreatePlayerClanInfoList() ?? [],
        };
        // Ordinal keys keep ids that differ only in case apart: "ab" and "AB" are two clans.
        var memberships = new Dictionary<string, IReadOnlyClanMembership>(StringComparer.Ordinal);
        foreach (var membership in player.Memberships ?? [])
        {
            if (membership?.Clan?.PublicID is { } clanId)
            {
                // The indexer overwrites where Add would throw on a repeated clan. Two entries for
                // "c1" with levels "1" and "3" leave the one with "3".
                memberships[clanId] = ToMembership(membership);
            }
        }

        return new ClansPlayer
        {
            PublicID = player.PublicID,
            Name = player.Name,
            Metadata = player.Metadata,
            Clans = clans,
            Memberships = memberships,
        };
    }

    /// <summary>
    /// Null stays null, so a caller can still tell absent metadata from an empty map. Otherwise
    /// later changes to the source map do not reach the copy.
    /// </summary>
    internal static Dictionary<string, string>? Copy(IReadOnlyDictionary<string, string>? map) =>
        map is null ? null : new Dictionary<string, string>(map, StringComparer.Ordinal);

    /// <summary>
    /// A membership without a clan still converts: id, name and metadata are null, the count is 0
    /// and the level is kept.
    /// </summary>
    private static ClanMembership ToMembership(Membership membership) => new(
        membership.Clan?.PublicID,
        membership.Clan?.Name,
        membership.Clan?.MembershipCount ?? 0,
        membership.Clan?.Metadata,
        membership.Level);
}
