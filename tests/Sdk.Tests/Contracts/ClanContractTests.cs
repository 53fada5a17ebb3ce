/*
 * Pins what the clan types promise: the defaults and ids a ClanBuilder gives, the arguments that
 * it and Clan refuse, the numbers of ClanErrorType, and the read-only views of membership and
 * player. A builder gathers settings through chained With calls, and each Build makes a new clan
 * from them.
 */
using Brenvik.Platform.Clans;

namespace Sdk.Tests.Contracts;

public class ClanContractTests
{
    [Fact]
    public void EachBuildMakesANewLowerCaseGuidAndAnUnownedEmptyClan()
    {
        var metadata = new Dictionary<string, string> { ["motto"] = "more cheese" };
        var builder = new ClanBuilder("Crust").WithRegion("eu").WithDescription("d").WithMetadata(metadata).WithPrivacySettings(PrivacySettings.Private);

        var first = builder.Build();
        var second = builder.Build();

        Assert.Equal(36, first.Id.Length);
        // Groups of 8, 4, 4, 4 and 12 digits put the hyphens at indexes 8, 13, 18 and 23 of 36
        // characters.
        Assert.Equal([8, 13, 18, 23], first.Id.Select((c, i) => (c, i)).Where(p => p.c == '-').Select(p => p.i));
        Assert.Matches("^[0-9a-f-]{36}$", first.Id);
        // Two ids from one builder show that the id is made in Build and not when the builder is
        // created.
        Assert.NotEqual(first.Id, second.Id);
        Assert.Equal((string.Empty, string.Empty, 0, 0), (first.OwnerID, first.OwnerName, first.MembershipCount, first.MaxMembers));
        Assert.Empty(first.Roster);
        Assert.Equal(("Crust", PrivacySettings.Private, "eu", "d"), (first.Name, first.PrivacySettings, first.Region, first.Description));
        // The dictionary is held by reference, so a later change by the caller shows in the clan
        // as well.
        Assert.Same(metadata, first.Metadata);
    }

    [Fact]
    public void ABuilderStartsPublicWithoutRegionDescriptionOrMetadata()
    {
        var clan = new ClanBuilder("Crust").Build();

        Assert.Equal((PrivacySettings.Public, null, null, null), (clan.PrivacySettings, clan.Region, clan.Description, clan.Metadata));
    }

    /// <summary>
    /// The identifier is not trimmed, lower-cased or checked for form, and even an empty one is
    /// kept; null is refused, as a later test shows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" padded ")]
    [InlineData("NOT-A-GUID")]
    [InlineData("5f1d7c0e-0000-4000-8000-00000000000a")]
    public void BuildWithAnIdentifierKeepsItWhateverItsForm(string identifier)
    {
        Assert.Equal(identifier, new ClanBuilder("Crust").Build(identifier).Id);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void ANewClanNeedsAName(string? name)
    {
        // ThrowsAny also accepts derived types such as ArgumentNullException, where Throws would
        // demand exactly ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => new ClanBuilder(name!));
        Assert.ThrowsAny<ArgumentException>(() => new Clan(name!, PrivacySettings.Public, null, null, null));
    }

    [Fact]
    public void BadPrivacyAndAMissingIdentifierAreRefusedClearly()
    {
        // A cast lets any integer into an enum, so the range has to be checked at run time. The
        // values 7 and -1 try it from above and below.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ClanBuilder("Crust").WithPrivacySettings((PrivacySettings)7));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Clan("Crust", (PrivacySettings)(-1), null, null, null));
        Assert.Throws<ArgumentNullException>(() => new ClanBuilder("Crust").Build(null!));
    }

    [Fact]
    public void ClanErrorTypesKeepTheirNumbers()
    {
        // The position in the list is the member's number, so "Forbidden" must be 8. Inserting or
        // reordering members breaks this; a new one belongs at the end, with both counts of 16
        // raised.
        string[] expected =
        [
            "InitializationAlreadyTriggered", "NotInitialized", "ServerError", "AppNotFound", "UserNotFound", "InvalidInputData",
            "MaxClansReached", "ClanNotFound", "Forbidden", "MaxMembersReached", "AlreadyMember", "RequestNotFound",
            "AlreadyProcessed", "MembershipNotFound", "MaxLevelReached", "MinLevelReached",
        ];

        Assert.Equal(expected, Enumerable.Range(0, 16).Select(i => ((ClanErrorType)i).ToString()));
        // Catches a member outside 0 to 15, which the comparison above would not see.
        Assert.Equal(16, Enum.GetValues<ClanErrorType>().Length);
    }

    [Fact]
    public void ReadOnlyClanRecordsShowWhatTheyWereGiven()
    {
        IReadOnlyClanMembership membership = new ClanMembership("c1", "Crust", 4, new Dictionary<string, string>(), "owner");
        IReadOnlyPlayerClanInfo player = new PlayerClanInfo("Mira", "p-1");

        Assert.Equal(("c1", "Crust", 4, "owner"), (membership.ClanID, membership.ClanName, membership.ClanMemberCount, membership.MembershipLevel));
        Assert.Equal(("Mira", "p-1"), (player.Name, player.PublicID));
        // Equality goes by content: these are two separate objects.
        Assert.Equal(new PlayerClanInfo("Mira", "p-1"), player);
    }
}
