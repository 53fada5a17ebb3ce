/*
 * Pins how the configuration, A/B test, audience and deep link types read, print and compare,
 * without a server. Literal JSON is turned into these types, with the nested Oven class as the
 * target for both scope content and deep link payloads. The two fail differently: content that
 * does not fit makes a scope's Parse return null, while a malformed deep link payload throws.
 */
using Brenvik.Platform.ABTest;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.DeepLinking;
using Brenvik.Platform.LiveOps;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sdk.Tests.Contracts;

public class ConfigurationContractTests
{
    /// <summary>
    /// Names match in either case, and an absent one leaves Speed at 0. An expected null means that
    /// Parse gave no object: text, an array and 1e40, which is beyond int's range, cannot become an
    /// int.
    /// </summary>
    [Theory]
    [InlineData("{\"Speed\": 4}", 4)]
    [InlineData("{\"speed\": 4}", 4)]
    [InlineData("{}", 0)]
    [InlineData("{\"Speed\": \"fast\"}", null)]
    [InlineData("{\"Speed\": 1e40}", null)]
    [InlineData("{\"Speed\": [1]}", null)]
    public void ScopesParseOrGiveNone(string json, int? expectedSpeed)
    {
        var scope = new ConfigScope("client-config", JObject.Parse(json), ConfigSource.Remote, 1);

        Assert.Equal(expectedSpeed, scope.Parse<Oven>()?.Speed);
    }

    [Fact]
    public void AScopeWithoutContentParsesToNone()
    {
        Assert.Null(new ConfigScope("client-config", null, ConfigSource.LocalJsonFiles, 0).Parse<Oven>());
        // An int cannot be null, so content that does not fit shows as the default, 0.
        Assert.Equal(0, new ConfigScope("client-config", new JObject(), ConfigSource.LocalJsonFiles, 0).Parse<int>());
    }

    /// <summary>
    /// A blank name counts as missing, but an empty JSON object counts as content.
    /// </summary>
    [Theory]
    [InlineData("client-config", true, true)]
    [InlineData("client-config", false, false)]
    [InlineData(null, true, false)]
    [InlineData("", true, false)]
    [InlineData(" \t", true, false)]
    public void AScopeIsValidWithANameAndContent(string? name, bool hasContent, bool valid) =>
        Assert.Equal(valid, new ConfigScope(name, hasContent ? new JObject() : null, ConfigSource.DiskCache, 0).IsValid());

    /// <summary>
    /// Lookup is case-sensitive, and a null name gives null. It must not reach the dictionary
    /// unguarded, because a Dictionary throws on a null key.
    /// </summary>
    [Theory]
    [InlineData("client-config", true)]
    [InlineData("Client-Config", false)]
    [InlineData("other", false)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void ScopesAreLookedUpByExactName(string? name, bool found)
    {
        var scope = new ConfigScope("client-config", new JObject(), ConfigSource.Remote, 1);
        var scopes = new Scopes(new Dictionary<string, ConfigScope> { ["client-config"] = scope });

        Assert.Equal(found ? scope : null, scopes.GetConfigScope(name));
    }

    [Fact]
    public void ScopesFoundIsACopyAndNoMapMeansNoScopes()
    {
        var scopes = new Scopes(new Dictionary<string, ConfigScope> { ["a"] = new("a", new JObject(), ConfigSource.Remote, 1) });

        // Clears the list that was handed out; if it were the scopes' own, the next read would be
        // empty.
        scopes.ScopesFound.Clear();

        Assert.Equal(["a"], scopes.ScopesFound);
        Assert.Empty(new Scopes(null!).ScopesFound);
    }

    /// <summary>
    /// Burning makes a positive version negative, 3 becoming -3, and leaves 0 and -2 as they are. A
    /// test is trackable with a version above zero, unless its state is "noanalytics" or
    /// "finished"; a null state does not prevent it.
    /// </summary>
    [Theory]
    [InlineData("running", 3, true, -3)]
    [InlineData(null, 1, true, -1)]
    [InlineData("running", 0, false, 0)]
    [InlineData("running", -2, false, -2)]
    [InlineData("noanalytics", 3, false, -3)]
    [InlineData("finished", 3, false, -3)]
    public void BurningATestSpendsItOnce(string? state, int version, bool trackable, int burnedVersion)
    {
        var test = new ABTestTest { name = "oven", version = version, state = state };

        Assert.Equal(trackable, test.IsTrackable);
        test.Burn();
        Assert.Equal(burnedVersion, test.version);
        Assert.False(test.IsTrackable);
        // A plain change of sign would turn -3 back into 3 here and make the test trackable again.
        test.Burn();
        Assert.Equal(burnedVersion, test.version);
    }

    /// <summary>
    /// Null and empty groups print as "(undef)", but a single space prints as itself: the check is
    /// for empty, not blank.
    /// </summary>
    [Theory]
    [InlineData(null, "oven:2=(undef)")]
    [InlineData("", "oven:2=(undef)")]
    [InlineData(" ", "oven:2= ")]
    [InlineData("B", "oven:2=B")]
    public void ATestPrintsItsNameVersionAndGroup(string? group, string expected) =>
        Assert.Equal(expected, new ABTestTest { name = "oven", group = group, version = 2 }.ToString());

    [Fact]
    public void TheTestDocumentReadsItsFixedKeys()
    {
        // Newtonsoft.Json falls back to matching names in any case, so this pins the spelling of
        // the keys but not their casing.
        var config = JsonConvert.DeserializeObject<ABTestConfig>(
            "{\"tests\": [{\"name\": \"oven\", \"group\": \"B\", \"version\": 2, \"state\": \"running\", \"isSegxpExperiment\": true}], \"SegXPTracking\": {\"trackingKey\": \"k\", \"trackingValue\": \"v\"}}",
            new JsonSerializerSettings())!;

        Assert.Equal("oven:2=B", Assert.Single(config.tests!).ToString());
        Assert.True(config.tests![0].isSegxpExperiment);
        Assert.Equal(("k", "v"), (config.SegXPTracking!.trackingKey, config.SegXPTracking.trackingValue));
    }

    /// <summary>
    /// The message is a fixed prefix followed by the inner exception's message, and a null inner
    /// leaves the prefix with its trailing space. Unknown differs: it takes its text and status
    /// from the caller, so "teapot" appears and the inner "x" does not.
    /// </summary>
    [Theory]
    [InlineData("Unauthorized", "token", 401, "unauthorized access: token")]
    [InlineData("Unauthorized", null, 401, "unauthorized access: ")]
    [InlineData("NotFound", "x", 404, "success on communication, but no entity was found: x")]
    [InlineData("BadRequest", null, 400, "bad request: ")]
    [InlineData("InternalServerError", "x", 500, "internal server error: x")]
    [InlineData("Unknown", "x", 418, "unknown error: teapot")]
    public void AudienceFailuresCarryTheirStatusAndReason(string factory, string? innerMessage, int status, string message)
    {
        var inner = innerMessage is null ? null : new InvalidOperationException(innerMessage);
        // Factories are picked by name because attribute arguments must be constants and cannot
        // hold delegates.
        var error = factory switch
        {
            "Unauthorized" => AudienceException.Unauthorized(inner),
            "NotFound" => AudienceException.NotFound(inner),
            "BadRequest" => AudienceException.BadRequest(inner),
            "InternalServerError" => AudienceException.InternalServerError(inner),
            _ => AudienceException.Unknown("teapot", 418, inner),
        };

        Assert.Equal((status, message), (error.StatusCode, error.Message));
        Assert.Same(inner, error.InnerException);
    }

    [Fact]
    public void AudiencesTravelAsIdAndIsDefault()
    {
        var settings = new JsonSerializerSettings();

        // Comparing the whole string pins the order and casing of the keys as well as the values.
        Assert.Equal("{\"id\":5,\"is_default\":true}", JsonConvert.SerializeObject(new Audience(5, true), settings));
        Assert.Equal(new Audience(7, false), JsonConvert.DeserializeObject<Audience>("{\"id\": 7, \"is_default\": false}", settings));
    }

    /// <summary>
    /// "[1]" is valid JSON but not an object, and text after a complete object is an error too.
    /// Null and blank payloads must raise a JsonException as well, so a caller needs a single catch
    /// for all of these.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("{\"Speed\": 4} trailing")]
    [InlineData("[1]")]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData(null)]
    public void AMalformedDeepLinkPayloadRaisesTheJsonError(string? payload) =>
        Assert.ThrowsAny<JsonException>(() => new DeepLink { PayloadString = payload }.Payload<Oven>());

    [Fact]
    public void EqualDeepLinksHashAlike()
    {
        // Makes a new object on each call, so the comparisons below rest on values and not on
        // references.
        static DeepLink Link() => new() { ActionId = "gift", ShortId = "s", Domain = "d", PayloadString = "{}", ExpirationTimestamp = 9 };

        Assert.Equal(Link(), Link());
        Assert.Equal(Link().GetHashCode(), Link().GetHashCode());
        Assert.NotEqual(Link(), Link() with { ExpirationTimestamp = 10 });
        // Equality reaches into the nested link, which is a different object on each side.
        Assert.Equal(new Attribution("t", "p", Link()), new Attribution("t", "p", Link()));
    }

    public sealed class Oven
    {
        public int Speed { get; set; }
    }
}
