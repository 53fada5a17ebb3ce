/*
 * Pins how platform services are numbered and named, and which of them count as core. The tests
 * call the static PlatformServices helpers directly and share no state, so a change to a listed
 * number or to a name shows up here.
 */
using Brenvik.Platform;

namespace Sdk.Tests.Platform;

public class PlatformServicesTests
{
    [Fact]
    public void CoreServicesAreTheTenAlwaysBuiltInCanonicalOrderInANewList()
    {
        var first = PlatformServices.GetCoreServices();
        // Emptying the first result would also empty the second one if both calls handed out the
        // same list.
        first.Clear();

        Assert.Equal(
            "AccountManager;CloudSave;DeviceInfo;Identification;Logging;Networking;PlayerConsent;PlayerProfile;Telemetry;TrackingTransparency",
            string.Join(";", PlatformServices.GetCoreServices().Select(PlatformServices.ToCanonicalString)));
    }

    [Theory]
    [InlineData(PlatformService.AccountManager, 0, "AccountManager")]
    [InlineData(PlatformService.Analytics, 2, "Analytics")]
    [InlineData(PlatformService.MetagameConnection, 13, "MetagameConnection")]
    [InlineData(PlatformService.Notifications, 15, "Notifications")]
    [InlineData(PlatformService.Singular, 19, "Singular")]
    [InlineData(PlatformService.Wallet, 24, "Wallet")]
    public void CanonicalNamesAreTheEnumeratorNames(PlatformService service, int value, string name)
    {
        Assert.Equal(value, (int)service);
        Assert.Equal(name, PlatformServices.ToCanonicalString(service));
    }

    [Fact]
    public void EveryServiceHasItsOwnName()
    {
        // GetValues and GetNames both order by numeric value, so the two lists can be compared
        // position by position.
        var names = Enum.GetValues<PlatformService>().Select(PlatformServices.ToCanonicalString).ToList();

        Assert.Equal(25, names.Distinct().Count());
        Assert.Equal(Enum.GetNames<PlatformService>(), names);
    }

    /// <summary>
    /// Wallet is 24, so 25 lies just past it and -1 below zero. A cast to an enum checks no range,
    /// which leaves the rejection to ToCanonicalString.
    /// </summary>
    [Theory]
    [InlineData(25)]
    [InlineData(-1)]
    public void AValueOutsideTheEnumerationHasNoName(int value)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => PlatformServices.ToCanonicalString((PlatformService)value));

        Assert.Equal("service", error.ParamName);
        Assert.StartsWith($"Could not find canonical service name for {value}", error.Message, StringComparison.Ordinal);
    }
}
