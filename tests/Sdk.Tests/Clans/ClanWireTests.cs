/*
 * Pins down, without a server, the exact text and values that pass between the clans code and its
 * services. The tests call the privacy converters, route builders, request types and entity
 * converters directly and compare whole results. JSON answers go in through UntrustedJson.Read,
 * while request bodies come out through the Write helper, which writes nulls unless the request
 * type itself leaves them out. The tests share a read-only route provider and keep no state, so
 * their order does not matter.
 */
using System.Text;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Clans.Api;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Networking;
using Services.Clans.API.Service.Ulvan;
using ApiClanSummary = Brenvik.Platform.Clans.Api.ClanSummary;

namespace Sdk.Tests.Clans;

public class ClanWireTests
{
    /// <summary>
    /// The address and port are given separately because the provider joins them with a colon. The
    /// port stays in the text even though 443 is the https default, so expected routes must spell
    /// it out.
    /// </summary>
    private static readonly ClansRouteProvider Routes = new("https://clans.example", "443");

    [Theory]
    [InlineData(PrivacySettings.Public, true, true)]
    [InlineData(PrivacySettings.Private, true, false)]
    [InlineData((PrivacySettings)9, false, false)]
    public void PrivacyDecodesIntoTwoFlagsAndEncodesBack(PrivacySettings settings, bool allowApplication, bool autoJoin)
    {
        // An undefined value such as 9 decodes to neither flag and then encodes to Private, so the
        // round trip returns the input just for the two defined values.
        var decoded = ClansUtils.DecodePrivacySettings(settings);

        Assert.Equal((allowApplication, autoJoin), (decoded.AllowApplication, decoded.AutoJoin));
        Assert.Equal(settings == PrivacySettings.Public ? PrivacySettings.Public : PrivacySettings.Private, ClansUtils.EncodeIntoPrivacySettings(decoded));
    }

    /// <summary>
    /// Public needs both flags. These rows cover the other three combinations, including auto-join
    /// without applications, which no defined setting decodes to.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AnythingButBothFlagsIsPrivate(bool allowApplication, bool autoJoin) =>
        Assert.Equal(PrivacySettings.Private, ClansUtils.EncodeIntoPrivacySettings(allowApplication, autoJoin));

    [Fact]
    public void RoutesArePrefixColonPortAndPathWithEscapedSegments()
    {
        Assert.Equal(new ServiceRoute(HTTPMethod.Get, "https://clans.example:443/games/g/players/p"), Routes.RetrievePlayer("g", "p"));
        Assert.Equal(new ServiceRoute(HTTPMethod.Put, "https://clans.example:443/games/g/players/p"), Routes.UpsertPlayer("g", "p"));
        Assert.Equal(new ServiceRoute(HTTPMethod.Put, "https://clans.example:443/games/g/clans/c"), Routes.UpdateClan("g", "c"));
        Assert.Equal(new ServiceRoute(HTTPMethod.Get, "https://clans.example:443/games/g/clans/c"), Routes.GetClanById("g", "c"));
        // Only the path is compared here, and the search term must not appear in it.
        Assert.Equal("https://clans.example:443/games/g/clans/search", Routes.SearchClans("g", "a term").Path);
        // Reserved characters are percent-escaped inside a segment: "a:b" becomes "a%3Ab" and
        // "x/y?z" becomes "x%2Fy%3Fz". An unescaped slash would add a segment, and an unescaped
        // question mark would start the query.
        Assert.Equal("https://clans.example:443/games/a%3Ab/clans/x%2Fy%3Fz/memberships/application/approve", Routes.ApproveMembership("a:b", "x/y?z").Path);
        Assert.Equal(
            "https://recs.example:443/clans/games/g/recommend",
            new RecommendationsRouteProvider("https://recs.example", "443").RecommendClan("g", default(ClanRecommendationFilter)).Path);
        // DefaultHost carries the scheme, whereas the shared host constant is the bare name.
        Assert.Equal("https://" + PlatformServiceHosts.ClansHost, ClansRouteProvider.DefaultHost);
        Assert.Equal("443", RouteProviderBase.DefaultPort);
    }

    /// <summary>
    /// Percent-escaping leaves dots unchanged, so "." and ".." would still be read as path steps,
    /// and an empty id would leave an empty segment. The route builder therefore throws instead of
    /// returning a route to another resource.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    public void SegmentsThatCannotBeEscapedAreRefused(string id) =>
        Assert.Throws<ArgumentException>(() => Routes.GetClanById("g", id));

    [Fact]
    public void RequestBodiesWriteNullsExceptTheRecommendationFilter()
    {
        Assert.Equal(
            "{\"publicID\":\"i\",\"name\":\"n\",\"metadata\":null,\"ownerPublicID\":\"o\",\"allowApplication\":true,\"autoJoin\":false,\"region\":null,\"description\":null}",
            Write(new CreateClanRequest { PublicID = "i", Name = "n", OwnerPublicID = "o", AllowApplication = true }));
        // The property is spelled Requester but the key on the wire is "requestorPublicID".
        // Renaming either to match the other would break this contract.
        Assert.Equal("{\"playerPublicID\":\"p\",\"requestorPublicID\":\"r\"}", Write(new RemoveMemberRequest { PlayerPublicID = "p", RequesterPublicID = "r" }));
        Assert.Equal("{\"playerPublicID\":\"p\",\"requestorPublicID\":null}", Write(new PromoteOrDemoteMemberRequest { PlayerPublicID = "p" }));
        Assert.Equal("{\"level\":\"1\",\"playerPublicID\":\"p\",\"message\":null}", Write(new JoinClanRequest { Level = "1", PlayerPublicID = "p" }));
        // Region is null and absent from the text although Write includes nulls, so the rule
        // belongs to the request type. When set, as on the next line, it comes between the maximum
        // and the size.
        Assert.Equal("{\"clanMaxPlayers\":7,\"size\":3}", Write(new ClanRecommendationRequest { ClanMaxPlayers = 7, Size = 3 }));
        Assert.Equal("{\"clanMaxPlayers\":7,\"region\":\"eu\",\"size\":3}", Write(new ClanRecommendationRequest { ClanMaxPlayers = 7, Size = 3, Region = "eu" }));
    }

    [Fact]
    public void ResponsesAreReadIgnoringCaseAndAMissingSuccessIsFalse()
    {
        // The keys differ in case from the properties and "extra" has no property, yet the record
        // is still filled.
        var clan = UntrustedJson.Read<GetClanByIdResponse>("{\"SUCCESS\":true,\"PublicId\":\"c\",\"Owner\":{\"PUBLICID\":\"o\"},\"extra\":1}")!;
        var none = UntrustedJson.Read<JoinClanResponse>("{\"approved\":true}")!;

        Assert.Equal((true, "c", "o"), (clan.Success, clan.PublicID, clan.Owner?.PublicID));
        Assert.False(none.Success);
    }

    [Fact]
    public void AnOptionalFieldCountsOnlyWhenValid()
    {
        // An optional field arrives as an object with Valid and String. For "a" the region text
        // "eu" is dropped because Valid is false; for "b" the objects are missing, which also
        // gives null.
        var clans = UntrustedJson.Read<ClanRecommendationResponse>(
            "{\"clans\":[{\"publicID\":\"a\",\"region\":{\"Valid\":false,\"String\":\"eu\"},\"description\":{\"Valid\":true,\"String\":\"d\"}},{\"publicID\":\"b\"}]}")!.Clans;

        var summaries = clans.ToClanSummaryEntity().ToList();

        Assert.Equal([("a", null, "d"), ("b", null, null)], summaries.Select(s => (s.ClanID, s.Region, s.Description)));
        // Called without a maximum, this conversion leaves MaxMembers at 0, and the privacy
        // setting comes out as Public.
        Assert.All(summaries, s => Assert.Equal((PrivacySettings.Public, 0), (s.PrivacySettings, s.MaxMembers)));
    }

    [Fact]
    public void TheGameConfigurationCopiesEveryMemberAndDefaultsToZero()
    {
        var levels = new Dictionary<string, int> { ["officer"] = 2 };
        var config = new GetGameConfigResponse { MaxMembers = 50, CooldownAfterDeny = 3600, MembershipLevels = levels, Name = "Pizza" }.ToGameConfig();

        Assert.Equal((50, 3600, 0, "Pizza", null), (config.MaxMembers, config.CooldownAfterDenyInSeconds, config.MaxClansPerPlayer, config.Name, config.PublicID));
        // The level map is handed over as the same instance, so a later change to it shows in both
        // objects.
        Assert.Same(levels, config.MembershipLevels);
        Assert.Null(config.Metadata);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void ARosterLevelNumberComesFromTheLevelMap(bool withMap, int number)
    {
        // The second membership has neither level nor player. It must still yield a member, with
        // level 0 and a null id, rather than throw.
        var roster = new[] { new RosterMembership { Level = "officer", Player = new RosterMembershipPlayer { PublicID = "p", Name = "P" } }, new RosterMembership() };

        var members = roster.ToClanMemberEntity(withMap ? new Dictionary<string, int> { ["officer"] = 2 } : null).ToList();

        Assert.Equal((number, "officer", "p", "P", null), (members[0].MembershipLevel, members[0].MembershipLevelTitle, members[0].MemberID, members[0].MemberName, members[0].ApproverID));
        Assert.Equal((0, null), (members[1].MembershipLevel, members[1].MemberID));
    }

    [Theory]
    [InlineData(true, false, PrivacySettings.Private)]
    [InlineData(true, true, PrivacySettings.Public)]
    public void SearchSummariesTakeThePrivacyRuleAndEmptyRegion(bool allowApplication, bool autoJoin, PrivacySettings expected)
    {
        var metadata = new Dictionary<string, string> { ["k"] = "v" };
        var summary = new[] { new ApiClanSummary { PublicID = "c", Name = "n", MembershipCount = 4, AllowApplication = allowApplication, AutoJoin = autoJoin, Metadata = metadata } }
            .ToClanSummaryEntity(30).Single();

        // Region and description are empty strings here, while the conversion of recommendations
        // gives null for a missing one.
        Assert.Equal(("c", "n", 4, expected, string.Empty, string.Empty, 30), (summary.ClanID, summary.ClanName, summary.MembershipCount, summary.PrivacySettings, summary.Region, summary.Description, summary.MaxMembers));
        Assert.Same(metadata, summary.Metadata);
    }

    [Fact]
    public void AbsentSequencesGiveEmptyResults()
    {
        // The casts pick the overload, since a bare null has no type. Each converter accepts null
        // as its receiver and returns an empty sequence.
        Assert.Empty(((IEnumerable<ApiClanSummary>?)null).ToClanSummaryEntity(1));
        Assert.Empty(((IEnumerable<RosterMembership>?)null).ToClanMemberEntity(null));
        Assert.Empty(((IEnumerable<Membership>?)null).ToEntity());
        Assert.Empty(((IEnumerable<Brenvik.Platform.Clans.Api.PlayerClanInfo>?)null).CreatePlayerClanInfoList());
    }

    /// <summary>
    /// Serializes with nulls included, so a missing key can come only from a setting on the type or
    /// member, which Json.NET ranks above the serializer's.
    /// </summary>
    private static string Write(object body)
    {
        var writer = Newtonsoft.Json.JsonSerializer.Create(new Newtonsoft.Json.JsonSerializerSettings { NullValueHandling = Newtonsoft.Json.NullValueHandling.Include });
        var text = new StringBuilder();
        using (var output = new StringWriter(text))
        {
            writer.Serialize(output, body);
        }

        return text.ToString();
    }
}
