/*
 * Checks the SDK's small helpers: ISO time text, base64, the list of platform services, and the
 * sources of ids, time and random numbers. The tests share no state and call the helpers directly.
 * The service tests pin counts and order, so they need changing together with the enum.
 */
using System.Text;
using Brenvik.Platform;
using Brenvik.Platform.Extensions;
using Brenvik.Platform.Utilities;

namespace Sdk.Tests.Utilities;

public class UtilitiesTests
{
    [Fact]
    public void TheIsoTextIsUtcInWholeSecondsWithALiteralTAndZ()
    {
        // 15:07:09.450 at one hour ahead is 14:07:09 in UTC. The fraction is cut off, not rounded,
        // as the 999 milliseconds below show.
        var local = new DateTimeOffset(2024, 3, 5, 15, 7, 9, 450, TimeSpan.FromHours(1));

        Assert.Equal("2024-03-05T14:07:09Z", local.ToISO8601String());
        Assert.Equal("2024-03-05T14:07:09Z", new DateTime(2024, 3, 5, 14, 7, 9, 999, DateTimeKind.Utc).ToISO8601String());
        // Twenty characters is the length of 2024-03-05T14:07:09Z; an offset or a fraction would
        // make it longer.
        Assert.Equal(20, DateTime.Now.ToISO8601String().Length);
        // A time of unspecified kind is read as local. The expected text is computed through the
        // local zone so that the test holds on a machine in any zone.
        Assert.Equal(
            DateTime.SpecifyKind(new DateTime(2024, 3, 5, 14, 7, 9), DateTimeKind.Local).ToUniversalTime().ToString("s", System.Globalization.CultureInfo.InvariantCulture) + "Z",
            new DateTime(2024, 3, 5, 14, 7, 9, DateTimeKind.Unspecified).ToISO8601String());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Base64OfNothingIsNothing(string? text)
    {
        Assert.Null(EncodingUtils.ToBase64(Encoding.UTF8, text));
        Assert.Null(EncodingUtils.FromBase64(Encoding.UTF8, text));
    }

    [Fact]
    public void Base64RoundTripsAndRefusesBadText()
    {
        // The ü takes two bytes in UTF-8, so the word is five bytes and its base64 ends in one
        // padding sign.
        Assert.Equal("w7xiZXI=", EncodingUtils.ToBase64(Encoding.UTF8, "über"));
        Assert.Equal("über", EncodingUtils.FromBase64(Encoding.UTF8, "w7xiZXI="));
        Assert.Throws<FormatException>(() => EncodingUtils.FromBase64(Encoding.UTF8, "not base64!"));
    }

    [Fact]
    public void EveryServiceHasItsOwnNameAndAnUnknownValueIsRefused()
    {
        var all = PlatformServices.All();

        Assert.Equal(25, all.Count);
        // The values run from 0 to 24 without a gap, which makes 25 below the first undefined one.
        Assert.Equal(Enumerable.Range(0, 25), all.Select(s => (int)s));
        Assert.All(all, s => Assert.Equal(Enum.GetName(s), PlatformServices.ToCanonicalString(s)));
        var thrown = Assert.Throws<ArgumentOutOfRangeException>(() => PlatformServices.ToCanonicalString((PlatformService)25));
        Assert.Equal("service", thrown.ParamName);
        Assert.StartsWith("Could not find canonical service name for 25", thrown.Message, StringComparison.Ordinal);
        Assert.Equal(all, Enums.AllValues<PlatformService>());
    }

    [Fact]
    public void TheCoreServicesComeInTheirFixedOrder()
    {
        Assert.Equal(
            ["AccountManager", "CloudSave", "DeviceInfo", "Identification", "Logging", "Networking", "PlayerConsent", "PlayerProfile", "Telemetry", "TrackingTransparency"],
            PlatformServices.GetCoreServices().Select(PlatformServices.ToCanonicalString));
    }

    [Fact]
    public void TheSourcesGiveAGuidTheUtcClockAndADrawBelowOne()
    {
        var id = new GuidGenerator().GenerateId();
        var clock = new DateGenerator();
        // Each draw uses a new generator, so instances created in quick succession must not repeat
        // one another.
        var draws = Enumerable.Range(0, 1000).Select(_ => new RandomGenerator().GenerateRandom()).ToArray();

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.True(UUIDValidator.IsValidUUID(id));
        Assert.Equal(TimeSpan.Zero, clock.Now.Offset);
        Assert.InRange(clock.NowUnixTimeInSeconds, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5);
        // InRange includes its upper bound, so a value just under one is used to keep 1 itself
        // out.
        Assert.All(draws, d => Assert.InRange(d, 0d, 0.9999999999));
        Assert.True(draws.Distinct().Count() > 990);
    }
}
