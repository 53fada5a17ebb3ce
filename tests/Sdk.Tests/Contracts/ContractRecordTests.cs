/*
 * Pins the small value types of the platform's contract namespaces: wallet errors and currencies,
 * clans, config scopes, A/B tests, leaderboard rows, store constants and deep links. Each test
 * builds its objects directly and checks what callers can observe, such as equality, printed text,
 * defaults and the result for bad input. The tests share no state, so they can run in any order.
 * SpeedNumber serves as the JSON target for both the scope test and the deep link test.
 */
using Brenvik.Platform.ABTest;
using Brenvik.Platform.Account;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.DeepLinking;
using Brenvik.Platform.Leaderboards;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Store;
using Brenvik.Platform.Wallet;
using Newtonsoft.Json.Linq;
using Currency = Brenvik.Platform.Wallet.Currency;

namespace Sdk.Tests.Contracts;

public class ContractRecordTests
{
    [Theory]
    [InlineData("insufficientfunds", WalletErrorType.InsufficientFunds)]
    [InlineData("NOTINITIALIZED", WalletErrorType.NotInitialized)]
    public void WalletErrorsReadTheirTypeByNameIgnoringCase(string name, WalletErrorType expected)
    {
        // The name is matched to the enumeration without regard to case, and the text form prints
        // the enumeration's own spelling: "NOTINITIALIZED" comes out as "NotInitialized: r".
        var error = new WalletError(name, "r");

        Assert.Equal(expected, error.Error);
        Assert.Equal($"{expected}: r", error.ToString());
    }

    /// <summary>
    /// "3" is the telling case. Enum.Parse and Enum.TryParse accept digits as a value, so a
    /// constructor relying on them alone would let it through instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Broke")]
    [InlineData("3")]
    [InlineData("")]
    public void AWalletErrorNameThatIsNoTypeIsRefused(string name) =>
        Assert.Throws<ArgumentException>(() => new WalletError(name, "r"));

    [Fact]
    public void ConversionPairsCompareByTheirCurrencies()
    {
        var pair = new ConversionPair(new Currency { Amount = 100, Type = "gems" }, new Currency { Amount = 1000, Type = "coins" });
        var same = new ConversionPair(new Currency { Amount = 100, Type = "gems" }, new Currency { Amount = 1000, Type = "coins" });

        Assert.Equal(pair, same);
        Assert.Equal(pair.GetHashCode(), same.GetHashCode());
        // Differs from the pair in the target amount alone, 999 against 1000, so equality has to
        // look at amounts as well as currency types.
        Assert.NotEqual(pair, new ConversionPair(same.Source, new Currency { Amount = 999, Type = "coins" }));
        Assert.Equal("100(gems) -> 1000(coins)", pair.ToString());
        Assert.Equal("Currency { Type: gems, Amount: 100 }", pair.Source.ToString());
    }

    [Fact]
    public void ErrorRecordsPrintTheirTypeAndReason()
    {
        Assert.Equal("ClanNotFound: R", new ClanError(ClanErrorType.ClanNotFound, "R").ToString());
        Assert.Equal("UserCanceled: R", new PurchaseError(PurchaseErrorType.UserCanceled, "R").ToString());
        Assert.StartsWith("MetagameConnectionError: Code=TBD, Exception=Brenvik.Platform.Metagame.MetagameConnectionError: Connection was canceled.", new MetagameConnectionError("TBD", "Connection was canceled.").ToString(), StringComparison.Ordinal);

        // Status 500 becomes InternalError, while the message of the wrapped account error is
        // passed on as it is.
        var disassociation = new AccountDisassociationError(new PlatformAccountError(500, "M"));
        Assert.Equal((AccountDisassociationErrorType.InternalError, "M"), (disassociation.ErrorType, disassociation.Message));
    }

    [Fact]
    public void ANewClanGetsAClientMadeGuidAndAnEmptyRoster()
    {
        var clan = new Clan("Crust", PrivacySettings.Public, null, "eu", "d");
        var other = new Clan("Crust", PrivacySettings.Public, null, "eu", "d");

        // "D" is the hyphenated form without braces. Parsing accepts both letter cases, so the
        // lower-case rule needs the separate check that follows.
        Assert.True(Guid.TryParseExact(clan.Id, "D", out _));
        Assert.Equal(clan.Id.ToLowerInvariant(), clan.Id);
        Assert.NotEqual(clan.Id, other.Id);
        Assert.Equal((string.Empty, string.Empty, 0, 0), (clan.OwnerID, clan.OwnerName, clan.MembershipCount, clan.MaxMembers));
        Assert.Empty(clan.Roster);
        // The constructor that takes an id keeps it unchanged, even when it is not a Guid.
        Assert.Equal("any id", new Clan("any id", "Crust", PrivacySettings.Private, null, null, null, 30).Id);
    }

    [Fact]
    public void ScopesAreFoundByNameAndParsedWithoutFailing()
    {
        // "fast" cannot become the int that SpeedNumber.Speed needs, so this scope is valid JSON
        // that still fails to convert.
        var scope = new ConfigScope("client-config", JObject.Parse("{\"Speed\": \"fast\"}"), ConfigSource.Remote, 1);
        var scopes = new Scopes(new Dictionary<string, ConfigScope> { ["client-config"] = scope });

        Assert.Equal(["client-config"], scopes.ScopesFound);
        Assert.Same(scope, scopes.GetConfigScope("client-config"));
        Assert.Null(scopes.GetConfigScope("   "));
        Assert.Null(scopes.GetConfigScope("other"));
        // A failed conversion yields null rather than an exception, and the scope itself still
        // counts as valid, because IsValid does not depend on a target type.
        Assert.Null(scope.Parse<SpeedNumber>());
        Assert.True(scope.IsValid());
        // Validity needs a name that is not blank and content that is not null. The two cases
        // break one condition each; an empty JObject is used where the name is the fault.
        Assert.False(new ConfigScope(" ", new JObject(), ConfigSource.DiskCache, 0).IsValid());
        Assert.False(new ConfigScope("s", null, ConfigSource.DiskCache, 0).IsValid());
    }

    [Fact]
    public void ABurnedTestIsNoLongerTrackable()
    {
        var test = new ABTestTest { name = "oven", group = string.Empty, version = 3, state = "running" };

        Assert.True(test.IsTrackable);
        // An empty group prints as "(undef)", after the name and the version.
        Assert.Equal("oven:3=(undef)", test.ToString());
        // Burning makes the version negative, 3 to -3. The second call must leave it at -3: a
        // plain sign flip would return it to 3 and make the test trackable again.
        test.Burn();
        test.Burn();
        Assert.Equal(-3, test.version);
        Assert.False(test.IsTrackable);
        // The "noanalytics" state blocks tracking by itself, even with a positive version.
        Assert.False(new ABTestTest { version = 3, state = "noanalytics" }.IsTrackable);
        Assert.True(new ABTestTest { state = "finished" }.IsFinished);
    }

    [Fact]
    public void LeaderboardRowsSortByIdAndConvertWithoutLosingTheirRanking()
    {
        // Ids sort by character code: "B" is 66, "a" is 97 and "b" is 98. A culture-aware sort
        // would normally put "a" first.
        Entity<string>[] rows = [new() { id = "b", score = 1 }, new() { id = "B", score = 9 }, new() { id = "a", score = 5 }];
        Array.Sort(rows);

        Entity plain = new() { id = "x", score = 42, rank = 3 };
        // Converting a plain row fills the metadata with a non-null object that is not a string,
        // which is why the cast to Entity<string> at the end throws. The "cheese" row casts
        // because its metadata really is a string at run time.
        Entity<object> generic = plain;
        Entity back = generic;
        var typed = (Entity<string>)new Entity<object> { id = "y", metadata = "cheese" };

        Assert.Equal(["B", "a", "b"], rows.Select(r => r.id));
        Assert.NotNull(generic.metadata);
        Assert.Equal(("x", 42L, 3), (back.id, back.score, back.rank));
        Assert.Equal(("y", "cheese"), (typed.id, typed.metadata));
        Assert.Throws<InvalidCastException>(() => (Entity<string>)generic);
    }

    [Fact]
    public void StoreValuesAreSharedAndPurchaseParamsAlwaysCarryMetadata()
    {
        // Reading the member twice must give one instance, not a new error on each access.
        Assert.Same(Errors.ProductNotFound, Errors.ProductNotFound);
        Assert.Equal(("ProductNotFound", "Product was not found"), (Errors.ProductNotFound.Code, Errors.ProductNotFound.Message));
        Assert.Equal("StoreListing", AnalyticsPlacement.StoreListing.Value);
        Assert.NotSame(AnalyticsPlacement.StoreListing, AnalyticsPlacement.Other("StoreListing"));
        // The namespace is spelled out because the store and purchases namespaces both define
        // PurchaseParams and both are imported here.
        Assert.Empty(new Brenvik.Platform.Store.PurchaseParams("p").CustomMetadata);
        Assert.Empty(new Brenvik.Platform.Purchases.PurchaseParams("sku", "shop", null).CustomMetadata);
    }

    [Fact]
    public void ADeepLinkPayloadReadsAsJson()
    {
        var link = new DeepLink { PayloadString = "{\"Speed\": 4}" };

        Assert.Equal(4, link.Payload<SpeedNumber>().Speed);
        // Truncated JSON throws here, whereas ConfigScope.Parse returns null when it cannot
        // convert. Callers of Payload must handle the exception.
        Assert.ThrowsAny<Exception>(() => new DeepLink { PayloadString = "{" }.Payload<SpeedNumber>());
    }

    private sealed class SpeedNumber
    {
        public int Speed { get; set; }
    }
}
