/*
 * Holds the JSON shapes exchanged with the clan service: request records filled before a call, and
 * answer records that the JSON reader fills afterwards. The JsonProperty attributes fix the keys,
 * so renaming a C# property leaves the JSON alone, while changing an attribute alters the
 * exchange. Many answers take their outcome flag and reason from OutcomeResponse, and the larger
 * ones nest further records for owners, rosters and memberships. The records check nothing: a key
 * missing from an answer leaves null, 0 or false, and the reading code has to cope with that.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Clans.Api;

#pragma warning disable SA1402, SA1649 // The clan service's wire records belong together.
#pragma warning disable CA2227, CA1819 // Wire records are filled by the JSON reader.

/// <summary>
/// Has no member for the player's id, so the id has to reach the service outside this body.
/// </summary>
internal sealed class UpsertPlayerRequest
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    /// <summary>
    /// The read-only interface lets a caller's dictionary be assigned without copying, so a change
    /// made to that dictionary before serialization shows up in the body.
    /// </summary>
    [JsonProperty("metadata")]
    public IReadOnlyDictionary<string, string>? Metadata { get; set; }
}

internal sealed class CreateClanRequest
{
    [JsonProperty("publicID")]
    public string? PublicID { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("metadata")]
    public IReadOnlyDictionary<string, string>? Metadata { get; set; }

    [JsonProperty("ownerPublicID")]
    public string? OwnerPublicID { get; set; }

    /// <summary>
    /// Not nullable: a value nobody set is held as false and cannot be told from a deliberate
    /// false.
    /// </summary>
    [JsonProperty("allowApplication")]
    public bool AllowApplication { get; set; }

    [JsonProperty("autoJoin")]
    public bool AutoJoin { get; set; }

    [JsonProperty("region")]
    public string? Region { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }
}

/// <summary>
/// Has the members of CreateClanRequest except the clan's own public id, which therefore has to be
/// given outside the body. The two share no base class, so a member added to one does not reach the
/// other.
/// </summary>
internal sealed class UpdateClanRequest
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("metadata")]
    public IReadOnlyDictionary<string, string>? Metadata { get; set; }

    [JsonProperty("ownerPublicID")]
    public string? OwnerPublicID { get; set; }

    /// <summary>
    /// A plain bool cannot say "leave unchanged". An update meant only to change the name still
    /// holds false here and in AutoJoin unless the clan's current values are copied in first.
    /// </summary>
    [JsonProperty("allowApplication")]
    public bool AllowApplication { get; set; }

    [JsonProperty("autoJoin")]
    public bool AutoJoin { get; set; }

    [JsonProperty("region")]
    public string? Region { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }
}

internal sealed class JoinClanRequest
{
    /// <summary>
    /// Text on the wire, while IClansHandler.JoinClan takes the level as an int. The game
    /// configuration's membership levels pair such text with numbers, so a number has to be turned
    /// into text before it fits here.
    /// </summary>
    [JsonProperty("level")]
    public string? Level { get; set; }

    [JsonProperty("playerPublicID")]
    public string? PlayerPublicID { get; set; }

    [JsonProperty("message")]
    public string? Message { get; set; }
}

internal sealed class RemoveMemberRequest
{
    [JsonProperty("playerPublicID")]
    public string? PlayerPublicID { get; set; }

    /// <summary>
    /// The key is spelled "requestor" and the property "Requester". The attribute decides what goes
    /// out, so keep the key's spelling when touching the property.
    /// </summary>
    [JsonProperty("requestorPublicID")]
    public string? RequesterPublicID { get; set; }
}

/// <summary>
/// No member tells a promotion from a demotion. The two requests have the same body, and the choice
/// has to travel outside it.
/// </summary>
internal sealed class PromoteOrDemoteMemberRequest
{
    [JsonProperty("playerPublicID")]
    public string? PlayerPublicID { get; set; }

    [JsonProperty("requestorPublicID")]
    public string? RequesterPublicID { get; set; }
}

/// <summary>
/// Names one player and nothing else, so neither the clan nor the player asking for the transfer
/// can be read from the body.
/// </summary>
internal sealed class TransferOwnershipRequest
{
    [JsonProperty("playerPublicID")]
    public string? PlayerPublicID { get; set; }
}

/// <summary>
/// As with promotion and demotion, the body is the same for both decisions and does not say which
/// one was taken.
/// </summary>
internal sealed class ApproveOrDenyMembershipRequest
{
    [JsonProperty("playerPublicID")]
    public string? PlayerPublicID { get; set; }

    [JsonProperty("requestorPublicID")]
    public string? RequestorPublicID { get; set; }
}

/// <summary>What every clan service answer carries: the outcome flag and the server's text on failure.</summary>
internal class OutcomeResponse
{
    /// <summary>
    /// Stays false when the key is absent, so an answer without it reads as a failure.
    /// </summary>
    [JsonProperty("success")]
    public bool Success { get; set; }

    [JsonProperty("reason")]
    public string? Reason { get; set; }
}

/// <summary>
/// Does not derive from OutcomeResponse: it declares its own success flag and has no reason, so
/// code written against OutcomeResponse cannot take it.
/// </summary>
internal sealed class GetGameConfigResponse
{
    /// <summary>
    /// The wire name gives no unit. The matching property of GameClanConfig adds "InSeconds", as it
    /// does for the deny and invite cooldowns but not for CooldownBeforeApply.
    /// </summary>
    [JsonProperty("cooldownAfterDelete")]
    public int CooldownAfterDelete { get; set; }

    [JsonProperty("cooldownAfterDeny")]
    public int CooldownAfterDeny { get; set; }

    [JsonProperty("cooldownBeforeApply")]
    public int CooldownBeforeApply { get; set; }

    [JsonProperty("cooldownBeforeInvite")]
    public int CooldownBeforeInvite { get; set; }

    [JsonProperty("maxClansPerPlayer")]
    public int MaxClansPerPlayer { get; set; }

    [JsonProperty("maxMembers")]
    public int MaxMembers { get; set; }

    [JsonProperty("maxPendingInvites")]
    public int MaxPendingInvites { get; set; }

    /// <summary>
    /// Level text as key, number as value: {"a": 1, "b": 2} gives two entries. A missing key leaves
    /// null, not an empty map.
    /// </summary>
    [JsonProperty("membershipLevels")]
    public Dictionary<string, int>? MembershipLevels { get; set; }

    [JsonProperty("metadata")]
    public Dictionary<string, string>? Metadata { get; set; }

    [JsonProperty("minLevelOffsetToDemoteMember")]
    public int MinLevelOffsetToDemoteMember { get; set; }

    [JsonProperty("minLevelOffsetToPromoteMember")]
    public int MinLevelOffsetToPromoteMember { get; set; }

    [JsonProperty("minLevelOffsetToRemoveMember")]
    public int MinLevelOffsetToRemoveMember { get; set; }

    [JsonProperty("minLevelToAcceptApplication")]
    public int MinLevelToAcceptApplication { get; set; }

    [JsonProperty("minLevelToCreateInvitation")]
    public int MinLevelToCreateInvitation { get; set; }

    [JsonProperty("minLevelToRemoveMember")]
    public int MinLevelToRemoveMember { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("publicID")]
    public string? PublicID { get; set; }

    [JsonProperty("success")]
    public bool Success { get; set; }
}

internal sealed class UpsertPlayerResponse : OutcomeResponse;

/// <summary>The clan player as the handler hands it on.</summary>
internal class Player
{
    [JsonProperty("publicID")]
    public string? PublicID { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("metadata")]
    public Dictionary<string, string>? Metadata { get; set; }

    /// <summary>
    /// Reads as 0 when the key is absent. The record states no unit, so settle that before turning
    /// the number into a date.
    /// </summary>
    [JsonProperty("createdAt")]
    public long CreatedAt { get; set; }

    [JsonProperty("updatedAt")]
    public long UpdatedAt { get; set; }

    /// <summary>
    /// Groups the player's clans by standing, with only a name and an id for each, while
    /// Memberships carries the flags, times and people involved. Either can be null without the
    /// other.
    /// </summary>
    [JsonProperty("clans")]
    public PlayerClans? Clans { get; set; }

    [JsonProperty("memberships")]
    public List<Membership>? Memberships { get; set; }
}

/// <summary>
/// Derives from Player so that a filled answer can be passed on as a Player without copying. A C#
/// class has only one base class, so the outcome members are declared again here, and a change to
/// OutcomeResponse has to be repeated by hand.
/// </summary>
internal sealed class RetrievePlayerResponse : Player
{
    [JsonProperty("success")]
    public bool Success { get; set; }

    [JsonProperty("reason")]
    public string? Reason { get; set; }
}

internal sealed class CreateClanResponse : OutcomeResponse
{
    /// <summary>
    /// The only clan data in this answer; the name, metadata and flags that were sent do not come
    /// back in it.
    /// </summary>
    [JsonProperty("publicID")]
    public string? PublicID { get; set; }
}

internal sealed class UpdateClanResponse : OutcomeResponse;

internal sealed class GetClanByIdResponse : OutcomeResponse
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("metadata")]
    public Dictionary<string, string>? Metadata { get; set; }

    [JsonProperty("membershipCount")]
    public int MembershipCount { get; set; }

    [JsonProperty("publicID")]
    public string? PublicID { get; set; }

    [JsonProperty("allowApplication")]
    public bool AllowApplication { get; set; }

    [JsonProperty("autoJoin")]
    public bool AutoJoin { get; set; }

    [JsonProperty("owner")]
    public ClanOwner? Owner { get; set; }

    /// <summary>
    /// Uses the same entry type as the lists in Memberships, which has no list for approved
    /// members.
    /// </summary>
    [JsonProperty("roster")]
    public List<RosterMembership>? Roster { get; set; }

    [JsonProperty("memberships")]
    public ClanMemberships? Memberships { get; set; }

    [JsonProperty("region")]
    public string? Region { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }
}

internal sealed class SearchClansResponse : OutcomeResponse
{
    /// <summary>
    /// Null when the key is absent, which differs from an empty list for a search without hits;
    /// check before enumerating.
    /// </summary>
    [JsonProperty("clans")]
    public List<ClanSummary>? Clans { get; set; }
}

internal sealed class JoinClanResponse : OutcomeResponse
{
    [JsonProperty("approved")]
    public bool Approved { get; set; }
}

internal sealed class LeaveClanResponse : OutcomeResponse
{
    [JsonProperty("isDeleted")]
    public bool IsDeleted { get; set; }

    /// <summary>
    /// Both owners are optional: the answer may name neither, so test each for null before reading
    /// it.
    /// </summary>
    [JsonProperty("previousOwner")]
    public ClanOwner? PreviousOwner { get; set; }

    [JsonProperty("newOwner")]
    public ClanOwner? NewOwner { get; set; }
}

internal sealed class RemoveMemberResponse : OutcomeResponse;

internal sealed class PromoteOrDemoteMemberResponse : OutcomeResponse;

internal sealed class ApproveOrDenyMembershipResponse : OutcomeResponse;

internal sealed class TransferOwnershipResponse : OutcomeResponse
{
    [JsonProperty("previousOwner")]
    public ClanOwner? PreviousOwner { get; set; }

    [JsonProperty("newOwner")]
    public ClanOwner? NewOwner { get; set; }
}

/// <summary>The clan service's error body.</summary>
internal sealed class ErrorResponse
{
    /// <summary>
    /// HandlerUtils matches this text against its rules and quotes it in the error; null makes it
    /// use its own unknown-reason text.
    /// </summary>
    [JsonProperty("reason")]
    public string? Reason { get; set; }
}

/// <summary>
/// The entries hold only a name and an id, so the list an entry sits in is the only sign of the
/// player's standing. Merging the lists loses it.
/// </summary>
internal sealed class PlayerClans
{
    [JsonProperty("owned")]
    public List<PlayerClanInfo>? Owned { get; set; }

    [JsonProperty("approved")]
    public List<PlayerClanInfo>? Approved { get; set; }

    [JsonProperty("banned")]
    public List<PlayerClanInfo>? Banned { get; set; }

    [JsonProperty("denied")]
    public List<PlayerClanInfo>? Denied { get; set; }

    [JsonProperty("pendingApplications")]
    public List<PlayerClanInfo>? PendingApplications { get; set; }

    [JsonProperty("pendingInvites")]
    public List<PlayerClanInfo>? PendingInvites { get; set; }
}

internal sealed class PlayerClanInfo
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("publicID")]
    public string? PublicID { get; set; }
}

/// <summary>
/// The three flags are independent booleans, and nothing in the type keeps two of them from being
/// true together, so the order in which a reader tests them matters.
/// </summary>
internal sealed class Membership
{
    [JsonProperty("approved")]
    public bool Approved { get; set; }

    [JsonProperty("denied")]
    public bool Denied { get; set; }

    [JsonProperty("banned")]
    public bool Banned { get; set; }

    [JsonProperty("clan")]
    public MembershipClan? Clan { get; set; }

    [JsonProperty("createdAt")]
    public long CreatedAt { get; set; }

    [JsonProperty("updatedAt")]
    public long UpdatedAt { get; set; }

    /// <summary>
    /// An absent key leaves 0, so test for 0 before showing this as a moment in time; the same goes
    /// for ApprovedAt and DeniedAt.
    /// </summary>
    [JsonProperty("deletedAt")]
    public long DeletedAt { get; set; }

    [JsonProperty("approvedAt")]
    public long ApprovedAt { get; set; }

    [JsonProperty("deniedAt")]
    public long DeniedAt { get; set; }

    [JsonProperty("level")]
    public string? Level { get; set; }

    [JsonProperty("message")]
    public string? Message { get; set; }
}

/// <summary>
/// The people who acted on the membership sit inside the clan object, not beside the flags in
/// Membership. When Clan is null, the requestor, approver and denier are out of reach too.
/// </summary>
internal sealed class MembershipClan
{
    [JsonProperty("metadata")]
    public Dictionary<string, string>? Metadata { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("publicID")]
    public string? PublicID { get; set; }

    [JsonProperty("membershipCount")]
    public int MembershipCount { get; set; }

    [JsonProperty("requestor")]
    public MembershipPlayer? Requestor { get; set; }

    [JsonProperty("approver")]
    public MembershipPlayer? Approver { get; set; }

    [JsonProperty("denier")]
    public MembershipPlayer? Denier { get; set; }
}

internal sealed class MembershipPlayer
{
    [JsonProperty("metadata")]
    public Dictionary<string, string>? Metadata { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("publicID")]
    public string? PublicID { get; set; }
}

/// <summary>
/// Slimmer than GetClanByIdResponse: it has no owner, roster, region or description, so a view that
/// shows those needs the full clan.
/// </summary>
internal sealed class ClanSummary
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("metadata")]
    public Dictionary<string, string>? Metadata { get; set; }

    [JsonProperty("membershipCount")]
    public int MembershipCount { get; set; }

    [JsonProperty("publicID")]
    public string? PublicID { get; set; }

    [JsonProperty("allowApplication")]
    public bool AllowApplication { get; set; }

    [JsonProperty("autoJoin")]
    public bool AutoJoin { get; set; }
}

/// <summary>
/// Shared by the clan look-up, leave and ownership transfer answers, so a change here affects all
/// three.
/// </summary>
internal sealed class ClanOwner
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("metadata")]
    public Dictionary<string, string>? Metadata { get; set; }

    [JsonProperty("membershipCount")]
    public int MembershipCount { get; set; }

    [JsonProperty("publicID")]
    public string? PublicID { get; set; }

    [JsonProperty("ownershipCount")]
    public int OwnershipCount { get; set; }
}

/// <summary>
/// Serves the roster as well as the lists in ClanMemberships. Name, metadata and public id exist
/// both here and in Player; each set is filled from its own place in the JSON, so one can be null
/// while the other is not.
/// </summary>
internal sealed class RosterMembership
{
    [JsonProperty("level")]
    public string? Level { get; set; }

    [JsonProperty("message")]
    public string? Message { get; set; }

    [JsonProperty("metadata")]
    public Dictionary<string, string>? Metadata { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("publicID")]
    public string? PublicID { get; set; }

    [JsonProperty("player")]
    public RosterMembershipPlayer? Player { get; set; }
}

internal sealed class RosterMembershipPlayer
{
    [JsonProperty("metadata")]
    public Dictionary<string, string>? Metadata { get; set; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("publicID")]
    public string? PublicID { get; set; }

    /// <summary>
    /// Sits under the player, not under the membership entry, so reaching it means passing two
    /// references that may be null: entry.Player, then Approver.
    /// </summary>
    [JsonProperty("approver")]
    public RosterMembershipApprover? Approver { get; set; }
}

internal sealed class RosterMembershipApprover
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("publicID")]
    public string? PublicID { get; set; }
}

/// <summary>
/// The clan's side of what PlayerClans holds for a player, but without owned or approved lists, and
/// with full roster entries instead of a name and an id.
/// </summary>
internal sealed class ClanMemberships
{
    [JsonProperty("banned")]
    public List<RosterMembership>? Banned { get; set; }

    [JsonProperty("denied")]
    public List<RosterMembership>? Denied { get; set; }

    [JsonProperty("pendingApplications")]
    public List<RosterMembership>? PendingApplications { get; set; }

    [JsonProperty("pendingInvites")]
    public List<RosterMembership>? PendingInvites { get; set; }
}

/// <summary>Declared with the models; no flow reads or writes it.</summary>
// Kept for an application that reads the recommendation service's clans itself, in the shape the service sends them.
internal sealed class ClanRecommendation
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("metadata")]
    public Dictionary<string, string>? Metadata { get; set; }

    [JsonProperty("membershipCount")]
    public int MembershipCount { get; set; }

    /// <summary>
    /// The key ends in "Id" here and in "ID" in the clan service's records. Json.NET falls back to
    /// ignoring case when reading, but writes the key exactly as given.
    /// </summary>
    [JsonProperty("publicId")]
    public string? PublicId { get; set; }

    [JsonProperty("allowApplication")]
    public bool AllowApplication { get; set; }

    [JsonProperty("autoJoin")]
    public bool AutoJoin { get; set; }

    [JsonProperty("gameId")]
    public string? GameId { get; set; }
}
