/*
 * Pins down how install records compare, hash and fill their gaps, and how the alternate
 * identification differs from the real one. The first two tests work on InstallInfo values alone.
 * The last starts a real and an alternate identification on the same player and lets the
 * instrumentation count, field by field, where they disagree.
 */
using Brenvik.Platform;
using Brenvik.Platform.Identification;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.Identity;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, and other identity
/// test classes use this collection too.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class InstallInfoTests
{
    [Fact]
    public void EqualityNeedsTheSamePlayerObjectAndHashFollowsTheComponentOrder()
    {
        using var kit = new PlayerTestKit();
        var player = kit.Start();
        var a = new InstallInfo(player, "1.37.0", "2.4.0", "417", "id", 10);
        var b = a;
        // InstallInfo is copied on assignment, so this changes b and leaves a as it was.
        b.gameInstallId = "other";

        Assert.Equal(a, new InstallInfo(player, "1.37.0", "2.4.0", "417", "id", 10));
        Assert.NotEqual(a, b);
        // The second start loads the same stored values into another player object, and that alone
        // makes the records unequal.
        Assert.NotEqual(a, new InstallInfo(kit.Start(), "1.37.0", "2.4.0", "417", "id", 10));
        // Five null components add zero, so each step only multiplies by 31: 29 becomes 830245379.
        // The next multiplication exceeds int, hence unchecked. The sixth component is the date,
        // and a timestamp of 0 counts as the Unix epoch.
        var expected = 29;
        for (var i = 0; i < 5; i++)
        {
            expected = unchecked(expected * 31);
        }

        Assert.Equal(unchecked((expected * 31) + DateTime.UnixEpoch.GetHashCode()), new InstallInfo(null, null, null, null, null, 0).GetHashCode());
    }

    [Fact]
    public void UpdateNullValuesFillsOnlyEmptyMembers()
    {
        var kept = new InstallInfo(null, "", "1.0", null, "kept-id", 0);

        kept.UpdateNullValues(new InstallInfo(null, "1.37.0", "2.0", "417", "new-id", 77));

        // The empty text, the null and the zero time are filled; "1.0" and "kept-id" stay although
        // the other record has values for them.
        Assert.Equal(new InstallInfo(null, "1.37.0", "1.0", "417", "kept-id", 77), kept);
    }

    [Fact]
    public void AlternateAnswersEmptyAndTheInstrumentationCountsEachMismatchingField()
    {
        using var kit = new PlayerTestKit();
        var player = kit.Start();
        var real = new PlatformIdentification("pizza", PlatformEnvironment.Production, player, new FakeTracking(),
            new PlatformIdentificationOptions("platform_identification.json", kit.Folder.Path), gameData: new FakeGameData());
        real.Initialize();
        var alternate = new PlatformIdentificationAlternate("pizza", PlatformEnvironment.Production, player, new FakeTracking());
        alternate.Initialize();
        // The handler throws, so the UpdatePlayer call below would fail the test if the alternate
        // raised the event. It still counts as a subscriber at the end.
        alternate.PlayerUpdated += _ => throw new InvalidOperationException("never raised");
        alternate.UpdatePlayer(new FakeAccount());
        var metrics = new FakeMetrics();
        var instrumentation = new IdentificationAlternateInstrumentation(metrics);
        instrumentation.SetOriginal(real);
        instrumentation.SetAlternate(alternate);

        instrumentation.CheckFieldMismatch();

        var mismatched = metrics.Counters[IdentificationAlternateInstrumentation.MismatchCounterName].Adds.Select(a => a.Tags["field"]);
        // The order is asserted as well as the names, so reordering the checks breaks this test.
        Assert.Equal(["Player", "DeviceId", "AdId", "BundleId", "GameTokenId", "TenantId", "Environment", "PlatformVersion", "GameVersion", "GameBuildNumber", "CurrentInstall", "FirstInstall", "IsFirstSession", "SessionCount", "CurrentSessionStartDate", "PreviousSessionStartDate"], mismatched);
        Assert.Equal("false", metrics.Counters[IdentificationAlternateInstrumentation.ComparisonCounterName].Adds.Single().Tags["is_matching"]);
        Assert.Equal(1, alternate.SubscriberCount);
    }
}
