/*
 * Follows the identification record through launches: first start, later starts, damaged or
 * inaccessible storage, installs handed over by a legacy binding, and account updates. Start
 * builds a player and an identification on the kit's folder and initializes it, so calling it
 * twice in a test means two launches over the same files. The tests then compare the object's
 * properties with the JSON on disk and the kit's log. The clock and the binding are fields, so a
 * test can change them before the next start.
 */
using Brenvik.Platform;
using Brenvik.Platform.Identification;
using Engine;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.Identity;

[Collection(PlatformCollection.Name)]
public sealed class PlatformIdentificationTests : IDisposable
{
    private const string FileName = "platform_identification.json";

    private readonly PlayerTestKit _kit = new();
    private readonly FakeClock _clock = new();
    /// <summary>
    /// Supplies the legacy installs a test sets and collects in Saved what the identification hands
    /// over to it.
    /// </summary>
    private readonly FakeIdentificationBinding _binding = new();

    public void Dispose() => _kit.Dispose();

    private string IdentificationFile => _kit.Folder.File(FileName);

    /// <summary>
    /// Passing a fileSaver makes only the identification's storage misbehave; the player keeps its
    /// normal file. The service is then built here with the player's own token protector. Without a
    /// fileSaver the service is null and the identification uses its options alone.
    /// </summary>
    private PlatformIdentification Start(PlatformEnvironment environment = PlatformEnvironment.Production, IFileSaver? fileSaver = null)
    {
        var player = _kit.Start();
        var protector = player.TokenProtector;
        var service = fileSaver is null ? null : new IdentificationService(FileName, _kit.Folder.Path, protector, fileSaver);
        var identification = new PlatformIdentification("pizza", environment, player, new FakeTracking(),
            new PlatformIdentificationOptions(FileName, _kit.Folder.Path), service, new FakeGameData(), _clock, _kit.Ids, binding: _binding);
        identification.Initialize();
        return identification;
    }

    [Fact]
    public void FirstAndSecondStartCountSessionsKeepTheInstallAndMoveThePreviousStart()
    {
        var first = Start();

        Assert.Equal(first.CurrentInstall.GameInstallId, first.DeviceId);
        Assert.False(first.IsReinstall);
        Assert.Equal(1, first.SessionCount);
        Assert.True(first.IsFirstSession);
        Assert.Equal(_clock.Now.UtcDateTime, first.CurrentSessionStartDate);
        // With no earlier session to report, the previous start equals the current one instead of
        // being an empty date.
        Assert.Equal(_clock.Now.UtcDateTime, first.PreviousSessionStartDate);
        Assert.Equal("pizza:production", first.TenantId);
        Assert.Equal("1.37.0", first.CurrentInstall.PlatformVersion);
        Assert.Equal("417", first.CurrentInstall.GameBuildNumber);
        Assert.Same(first.Player, first.CurrentInstall.Player);

        var record = JObject.Parse(File.ReadAllText(IdentificationFile));
        // Sequence equality also fixes the order of the members, here and in the two nested
        // records below.
        Assert.Equal(["player", "currentInstall", "firstInstall", "sessionCount", "lastSessionStartTimestamp", "currentSessionStartTimestamp"], record.Properties().Select(p => p.Name));
        Assert.Equal(["player", "platformVersion", "gameVersion", "gameBuildNumber", "gameInstallId", "gameInstallTimestamp"], ((JObject)record["firstInstall"]!).Properties().Select(p => p.Name));
        Assert.Equal(["name", "accountId", "privateId", "publicId", "authenticationToken", "bannedUntil", "banReason"], ((JObject)record["player"]!).Properties().Select(p => p.Name));

        var firstStart = _clock.Now.UtcDateTime;
        _clock.Seconds += 3600;
        var second = Start();

        Assert.Equal(2, second.SessionCount);
        Assert.False(second.IsFirstSession);
        Assert.Equal(first.DeviceId, second.DeviceId);
        Assert.Equal(first.CurrentInstall.GameInstallId, second.CurrentInstall.GameInstallId);
        Assert.Equal(first.FirstInstall.GameInstallDate, second.FirstInstall.GameInstallDate);
        Assert.Equal(firstStart, second.PreviousSessionStartDate);
        Assert.Equal(_clock.Now.UtcDateTime, second.CurrentSessionStartDate);

        // A third start shows that the previous date moves along. It has to be the second start's
        // time, 60 seconds back, and not the first one's, 3660 seconds back.
        _clock.Seconds += 60;
        var third = Start();
        Assert.Equal(3, third.SessionCount);
        Assert.Equal(second.CurrentSessionStartDate, third.PreviousSessionStartDate);
        Assert.True(_kit.Logged(LogLevel.Info, "[Identification] Platform running for TenantID pizza:production"));
    }

    [Theory]
    [InlineData(PlatformEnvironment.Production, "pizza:production")]
    [InlineData(PlatformEnvironment.Development, "pizza:development")]
    [InlineData(PlatformEnvironment.Staging, "pizza:staging")]
#pragma warning disable CS0618
    [InlineData(PlatformEnvironment.Sandbox, "pizza:development")]
#pragma warning restore CS0618
    public void TenantIdIsProjectAndEnvironment(PlatformEnvironment environment, string tenant) => Assert.Equal(tenant, Start(environment).TenantId);

    /// <summary>
    /// The four texts are cut JSON, a JSON string instead of an object, a count that is no number,
    /// and a time beyond year 9999. None of them holds an install id or a usable count, so the data
    /// is generated anew and counting starts at 1.
    /// </summary>
    [Theory]
    [InlineData("{\"sessionCount\":")]
    [InlineData("\"just a text\"")]
    [InlineData("{\"sessionCount\":\"many\"}")]
    [InlineData("{\"currentInstall\":{\"gameInstallTimestamp\":99999999999999}}")]
    public void DamagedFileIsRegeneratedWithSessionCountOne(string content)
    {
        File.WriteAllText(IdentificationFile, content);

        var identification = Start();

        Assert.Equal(1, identification.SessionCount);
        Assert.True(_kit.Logged(LogLevel.Info, "[Identification] Error when loading data: "));
        Assert.True(_kit.Logged(LogLevel.Error, "[Identification] Failed to load stored data. Generating new identification data."));
        Assert.Equal(1L, (long)JObject.Parse(File.ReadAllText(IdentificationFile))["sessionCount"]!);
    }

    /// <summary>
    /// A file that cannot be read may still hold good ids, so replacing it could destroy them. The
    /// run gets working data in memory, and even an account update must not lead to a write.
    /// </summary>
    [Fact]
    public void FileThatCannotBeReadIsNotOverwrittenAndTheRunStaysInMemory()
    {
        var denied = new DeniedFile { DenyRead = true };

        var identification = Start(fileSaver: denied);
        identification.UpdatePlayer(new FakeAccount());

        Assert.Equal(0, denied.Writes);
        Assert.Equal(1, identification.SessionCount);
        Assert.False(string.IsNullOrEmpty(identification.DeviceId));
        Assert.True(_kit.Logged(LogLevel.Warning, "[Identification] Identification will run in memory-only mode. No data will be stored."));
    }

    [Fact]
    public void WriteFailureIsAWarningNotAFailedStart()
    {
        var identification = Start(fileSaver: new DeniedFile { DenyWrite = true });

        Assert.Equal(1, identification.SessionCount);
        Assert.True(_kit.Logged(LogLevel.Warning, "[Identification] Failed to save data due to IO error: Access to the path is denied."));
        Assert.True(_kit.Logged(LogLevel.Warning, "[Identification] Identification will run in memory-only mode. No data will be stored."));
        // The binding still receives the data when the disk refuses it, so a failed write does not
        // cut off the legacy side.
        Assert.NotEmpty(_binding.Saved);
    }

    /// <summary>
    /// The device id follows the first install. The legacy id takes that place while the current
    /// install gets an id of its own, and since the two differ the start counts as a reinstall.
    /// </summary>
    [Fact]
    public void LegacyFirstInstallOnFirstStartBecomesTheDeviceId()
    {
        _binding.LegacyFirstInstall = new InstallInfo(null, null, null, null, "legacy-first", 1_600_000_000);

        var identification = Start();

        Assert.Equal("legacy-first", identification.DeviceId);
        Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(1_600_000_000).UtcDateTime, identification.FirstInstall.GameInstallDate);
        Assert.True(identification.IsReinstall);
    }

    [Fact]
    public void LaterLegacyInstallIdReplacesTheStoredOneAndKeepsItsDate()
    {
        var first = Start();
        // The time of 0 means the legacy install has no date, so only the id may be taken over.
        // Moving the clock by ten seconds makes a newly stamped date visible in the comparison
        // below.
        _binding.LegacyInstall = new InstallInfo(null, null, null, null, "legacy-install", 0);
        _clock.Seconds += 10;

        var second = Start();

        Assert.Equal("legacy-install", second.CurrentInstall.GameInstallId);
        Assert.Equal(first.CurrentInstall.GameInstallDate, second.CurrentInstall.GameInstallDate);
        Assert.Equal("legacy-install", (string?)JObject.Parse(File.ReadAllText(IdentificationFile))["currentInstall"]!["gameInstallId"]);
    }

    [Fact]
    public void AccountUpdateRaisesPlayerUpdatedAndSaves()
    {
        var identification = Start();
        IPlatformPlayer? updated = null;
        identification.PlayerUpdated += p => updated = p;

        identification.UpdatePlayer(new FakeAccount());

        // The event passes the identification's own player object, not a copy.
        Assert.Same(identification.Player, updated);
        Assert.Equal("11111111-2222-4333-8444-555555555555", (string?)JObject.Parse(File.ReadAllText(IdentificationFile))["player"]!["accountId"]);
        Assert.True(_kit.Logged(LogLevel.Info, "[Identification] Player's AccountID is now 11111111-2222-4333-8444-555555555555"));
    }

    [Fact]
    public void StoredDataThatLostTheirInstallRecordsGetANewDeviceIdAndKeepWhatIsReadable()
    {
        // Valid JSON with a usable count but no install records. The count goes on from 4 to 5,
        // whereas the unreadable texts tested above restart at 1.
        File.WriteAllText(IdentificationFile, """{"sessionCount":4,"lastSessionStartTimestamp":5}""");

        var identification = Start();

        Assert.Equal(5, identification.SessionCount);
        // The kit numbers ids in the order they are asked for, and a fresh player's account id is
        // the one ending in 2, so the repair draws the next. Asking for one more id earlier would
        // shift this number.
        Assert.Equal("00000000-0000-4000-8000-000000000003", identification.DeviceId);
        Assert.Equal(identification.DeviceId, identification.CurrentInstall.GameInstallId);
        Assert.Equal(_clock.Now.UtcDateTime, identification.FirstInstall.GameInstallDate);
        Assert.True(_kit.Logged(LogLevel.Warning, "[Identification] Repaired the damaged stored data; no install id was left"));
        // A repair must not be reported as failed verification, which belongs to data that is
        // given up.
        Assert.False(_kit.Logged(LogLevel.Error, "[Identification] Data verification failed."));
        Assert.Equal("""{"sessionCount":4,"lastSessionStartTimestamp":5}""", File.ReadAllText(IdentificationFile + ".corrupt"));
        Assert.NotNull(identification.Player);
    }
}
