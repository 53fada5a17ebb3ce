/*
 * Checks how a player record from the API becomes an entity and how ClansCache answers questions
 * from it, without a server. Info builds the entries of the clan lists and Member the memberships;
 * the two are linked by clan id.
 */
using Brenvik.Platform.Clans;
using Brenvik.Platform.Clans.Api;
using ApiPlayerClanInfo = Brenvik.Platform.Clans.Api.PlayerClanInfo;

namespace Sdk.Tests.Clans;

public class ClansCacheTests
{
    [Fact]
    public void TheConvertedPlayerAnswersTheQueries()
    {
        // "own" is approved and owned, "gone" is owned but has no membership, and "p" has a
        // membership that is not yet approved.
        var cache = new ClansCache
        {
            Player = new Player
            {
                PublicID = "me",
                Clans = new PlayerClans
                {
                    Approved = [Info("b"), Info("a"), Info("own")],
                    Owned = [Info("own"), Info("gone")],
                    PendingApplications = [Info("p")],
                },
                Memberships = [Member("a", "member", true), Member("b", "elder", true), Member("own", "owner", true), Member("p", "member", false)],
            }.ToEntity(),
        };

        // The result follows the approved list, not the order of the memberships, which starts
        // with "a".
        Assert.Equal(["b", "a", "own"], cache.GetClans().Select(m => m.ClanID));
        Assert.Equal(["own"], cache.GetOwnedClans().Select(m => m.ClanID));
        // A pending membership already counts for IsMember, and ids are compared with case.
        Assert.True(cache.IsMember("p"));
        Assert.False(cache.IsMember("A"));
        Assert.True(cache.IsOwner("own"));
        Assert.False(cache.IsOwner("a"));
        Assert.Equal(("elder", null), (cache.GetLevel("b"), cache.GetLevel("nowhere")));
        Assert.Equal(["p"], cache.Player.Clans![ClanType.PendingApplications].Select(c => c.PublicID));
        Assert.Empty(cache.Player.Clans[ClanType.Banned]);
        Assert.Empty(cache.Player.Clans[ClanType.PendingInvites]);
    }

    [Fact]
    public void BeforeTheLoadEveryQueryAnswersAsForAPlayerInNoClan()
    {
        var cache = new ClansCache();

        Assert.Null(cache.Player.PublicID);
        Assert.Empty(cache.GetClans());
        Assert.Empty(cache.GetOwnedClans());
        Assert.False(cache.IsMember("c"));
        Assert.False(cache.IsOwner("c"));
        Assert.Null(cache.GetLevel("c"));
    }

    [Fact]
    public void ARecordWithoutListsOrMembershipsGivesEmptyOnes()
    {
        // The membership without a clan has no id to be stored under and is skipped. Of the two
        // for "c" the later one wins, giving "elder".
        var player = new Player { PublicID = "me", Memberships = [new Membership { Level = "x" }, Member("c", "member", true), Member("c", "elder", true)] }.ToEntity();

        Assert.All(Enum.GetValues<ClanType>(), type => Assert.Empty(player.Clans![type]));
        Assert.Equal(["c"], player.Memberships!.Keys);
        Assert.Equal("elder", player.Memberships["c"].MembershipLevel);
    }

    private static ApiPlayerClanInfo Info(string id) => new() { PublicID = id, Name = id.ToUpperInvariant() };

    private static Membership Member(string clanId, string level, bool approved) =>
        new() { Approved = approved, Level = level, Clan = new MembershipClan { PublicID = clanId, Name = clanId, MembershipCount = 3 } };
}
