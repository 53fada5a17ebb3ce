/*
 * Keeps the current game's clan limits, cooldowns and level rules as plain values, with a get-only
 * interface over a settable class. Code that fills the configuration works with GameClanConfig,
 * and code that only consults it can be given IReadOnlyGameClanConfig. The interface is a view and
 * not a snapshot: a later change to the object shows through it.
 */
namespace Brenvik.Platform.Clans;

#pragma warning disable SA1402, SA1649 // The configuration and its read-only view belong together.

internal interface IReadOnlyGameClanConfig
{
    int CooldownAfterDeleteInSeconds { get; }

    int CooldownAfterDenyInSeconds { get; }

    /// <summary>
    /// The one cooldown whose name gives no unit; confirm it before comparing this value with the
    /// other three.
    /// </summary>
    int CooldownBeforeApply { get; }

    int CooldownBeforeInviteInSeconds { get; }

    int MaxClansPerPlayer { get; }

    int MaxMembers { get; }

    int MaxPendingInvites { get; }

    /// <summary>
    /// Level text to number, as in the wire record. Null is allowed, so check before looking up a
    /// level.
    /// </summary>
    IReadOnlyDictionary<string, int>? MembershipLevels { get; }

    IReadOnlyDictionary<string, string>? Metadata { get; }

    int MinLevelOffsetToDemoteMember { get; }

    int MinLevelOffsetToPromoteMember { get; }

    int MinLevelOffsetToRemoveMember { get; }

    int MinLevelToAcceptApplication { get; }

    int MinLevelToCreateInvitation { get; }

    int MinLevelToRemoveMember { get; }

    string? Name { get; }

    string? PublicID { get; }
}

/// <summary>The clan rules of the current game, as the clan service gives them.</summary>
internal sealed class GameClanConfig : IReadOnlyGameClanConfig
{
    public int CooldownAfterDeleteInSeconds { get; set; }

    public int CooldownAfterDenyInSeconds { get; set; }

    public int CooldownBeforeApply { get; set; }

    public int CooldownBeforeInviteInSeconds { get; set; }

    public int MaxClansPerPlayer { get; set; }

    public int MaxMembers { get; set; }

    public int MaxPendingInvites { get; set; }

    public IReadOnlyDictionary<string, int>? MembershipLevels { get; set; }

    public IReadOnlyDictionary<string, string>? Metadata { get; set; }

    public int MinLevelOffsetToDemoteMember { get; set; }

    public int MinLevelOffsetToPromoteMember { get; set; }

    public int MinLevelOffsetToRemoveMember { get; set; }

    public int MinLevelToAcceptApplication { get; set; }

    public int MinLevelToCreateInvitation { get; set; }

    public int MinLevelToRemoveMember { get; set; }

    public string? Name { get; set; }

    public string? PublicID { get; set; }
}
