/*
 * Covers the stored player record: creating, loading, repairing, replacing and saving it, and
 * comparing players. Most tests prepare the player file, legacy preferences or a failing file
 * saver, call the kit's Start and check the player, the log and the rewritten JSON. A second Start
 * reads from disk, so it shows what was really saved and not just held in memory. StubPlayer is a
 * changeable copy of a player for the equality checks.
 */
using Brenvik.Platform.Identification;
using Engine;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.Identity;

[Collection(PlatformCollection.Name)]
public sealed class PlatformPlayerTests : IDisposable
{
    /// <summary>
    /// Two different well-formed ids, so that a test can tell which source an account id came from.
    /// </summary>
    private const string ValidId = "0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d";
    private const string OtherValidId = "fedcba98-7654-4321-8fed-cba987654321";

    private readonly PlayerTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void FirstStartWritesTheSevenMembersInOrderAndSecondStartLoadsWithoutWriting()
    {
        var first = _kit.Start();
        var written = File.ReadAllText(_kit.PlayerFile);

        var names = JObject.Parse(written).Properties().Select(p => p.Name);
        Assert.Equal(["name", "accountId", "privateId", "publicId", "authenticationToken", "bannedUntil", "banReason"], names);
        Assert.Equal("player-desktop", first.Name);
        Assert.Equal(first.AccountId, first.PublicPlayerId);
        Assert.NotEqual(first.AccountId, first.PrivatePlayerId);

        var second = _kit.Start();
        Assert.Equal(first.AccountId, second.AccountId);
        Assert.Equal(first.PrivatePlayerId, second.PrivatePlayerId);
        // MinValue stands for "not banned" and has to survive the round trip through the file.
        Assert.Equal(DateTime.MinValue, second.BannedUntil);
        Assert.Equal(written, File.ReadAllText(_kit.PlayerFile));
    }

    /// <summary>
    /// A valid publicId that differs from accountId marks an unfinished change of id. The start
    /// completes it: publicId wins, the account file of the old id is deleted once, and both
    /// members are stored with the same value.
    /// </summary>
    [Fact]
    public void PendingPublicIdRepairTakesItDeletesTheAccountFileAndRewrites()
    {
        File.WriteAllText(_kit.PlayerFile, $$"""{"name":"n","accountId":"{{ValidId}}","privateId":"p","publicId":"{{OtherValidId}}"}""");

        var player = _kit.Start();

        Assert.Equal(OtherValidId, player.AccountId);
        Assert.Equal(OtherValidId, player.PublicPlayerId);
        Assert.Equal(1, _kit.AccountFile.Deletes);
        Assert.Equal(OtherValidId, (string?)JObject.Parse(File.ReadAllText(_kit.PlayerFile))["accountId"]);
    }

    /// <summary>
    /// The same mismatch with an unusable publicId must change nothing, because deleting the
    /// account file here would cost the player a valid account.
    /// </summary>
    [Fact]
    public void InvalidPendingPublicIdIsNotTakenAndTheAccountFileStays()
    {
        File.WriteAllText(_kit.PlayerFile, $$"""{"accountId":"{{ValidId}}","publicId":"not a uuid"}""");

        var player = _kit.Start();

        Assert.Equal(ValidId, player.AccountId);
        Assert.Equal(0, _kit.AccountFile.Deletes);
    }

    /// <summary>
    /// Each row holds the value of the first key, the value of the second key and the expected
    /// account id. Null means the key is not set at all, and the id ending in 2 is the one a fresh
    /// kit generates for the account.
    /// </summary>
    public static TheoryData<string?, string?, string> LegacyKeys => new()
    {
        // The first key decides when present, even blank.
        { "  ", ValidId, "00000000-0000-4000-8000-000000000002" },
        { OtherValidId, ValidId, OtherValidId },
        { null, ValidId, ValidId },
        { null, null, "00000000-0000-4000-8000-000000000002" },

        // Malformed legacy values would stop every build: they count as blank.
        { "abc", ValidId, "00000000-0000-4000-8000-000000000002" },
        { ValidId + "\n", null, "00000000-0000-4000-8000-000000000002" },
        { null, " " + ValidId, "00000000-0000-4000-8000-000000000002" },
    };

    [Theory]
    [MemberData(nameof(LegacyKeys))]
    public void NewRecordTakesTheAccountIdFromTheLegacyKeysInOrder(string? vantu, string? brenvik, string expected)
    {
        if (vantu is not null)
        {
            _kit.Preferences.Values[PlatformPlayer.LegacyVantuPlayerIdKey] = vantu;
        }

        if (brenvik is not null)
        {
            _kit.Preferences.Values[PlatformPlayer.LegacyBrenvikPlayerIdKey] = brenvik;
        }

        var player = _kit.Start();

        Assert.Equal(expected, player.AccountId);
        Assert.Equal(PlatformPlayer.LegacyVantuPlayerIdKey, _kit.Preferences.Asked[0]);
        // Only null passes the decision on to the second key, so a blank first key still decides.
        // The warning is expected when the deciding value is neither blank nor used: "abc" expects
        // one, while two spaces or a valid id expect none.
        var deciding = vantu ?? brenvik;
        Assert.Equal(!string.IsNullOrWhiteSpace(deciding) && deciding != expected, _kit.Logged(LogLevel.Warning, "not UUID-compliant"));
        Assert.True(File.Exists(_kit.PlayerFile));
    }

    /// <summary>
    /// The id with a line break behind it and the one with a space before it need their own rows,
    /// since Guid.Parse ignores surrounding white space and a .NET pattern ending in $ accepts a
    /// final line break.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData(ValidId + "\n")]
    [InlineData(" " + ValidId)]
    public void CachedAccountIdThatIsNoUuidIsIgnored(string storedId)
    {
        File.WriteAllText(_kit.PlayerFile, new JObject { ["accountId"] = storedId, ["privateId"] = "old" }.ToString());

        var player = _kit.Start();

        Assert.Equal("00000000-0000-4000-8000-000000000002", player.AccountId);
        // The private id goes together with the rejected account id; the old one must not be tied
        // to a new account.
        Assert.NotEqual("old", player.PrivatePlayerId);
        Assert.True(_kit.Logged(LogLevel.Warning, "[Player] Cached AccountID is not UUID-compliant, ignoring cache"));
    }

    /// <summary>
    /// The invalid id is tried while a good record is stored: it applies to that run only and the
    /// file stays untouched. The valid id then replaces the record, including a new private id,
    /// because it stands for another player.
    /// </summary>
    [Fact]
    public void CustomAccountIdReplacesTheRecordButAnInvalidOneNeverOverwritesIt()
    {
        var stored = _kit.Start();
        var before = File.ReadAllText(_kit.PlayerFile);

        var invalid = _kit.Start(customId: "custom id");
        Assert.Equal("custom id", invalid.AccountId);
        Assert.Equal(before, File.ReadAllText(_kit.PlayerFile));

        var custom = _kit.Start(customId: OtherValidId);
        Assert.Equal(OtherValidId, custom.AccountId);
        Assert.NotEqual(stored.PrivatePlayerId, custom.PrivatePlayerId);
        Assert.Equal(OtherValidId, (string?)JObject.Parse(File.ReadAllText(_kit.PlayerFile))["accountId"]);
    }

    /// <summary>
    /// In order: a cut inside the account id, text that is no JSON, an array instead of an object,
    /// an id of the wrong kind, 5000 unclosed nested arrays, and a name of 2 MiB. The last two
    /// check that depth and size end in a normal load failure.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "{\"name\":\"n\",\"accountId\":\"0a1b2c3d-4e5f",
        "not json at all",
        "[1,2,3]",
        "{\"accountId\":5}",
        new string('[', 5000),
        "{\"name\":\"" + new string('x', 2 * 1024 * 1024) + "\"}",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileGivesAWarningAndAWorkingStart(string content)
    {
        File.WriteAllText(_kit.PlayerFile, content);

        var player = _kit.Start();

        Assert.True(_kit.Logged(LogLevel.Warning, "[Player] Failed to load data: "));
        Assert.True(_kit.Logged(LogLevel.Error, "[Player] Data load failed."));
        Assert.Equal(player.AccountId, (string?)JObject.Parse(File.ReadAllText(_kit.PlayerFile))["accountId"]);
        // The damaged text is kept in full next to the new record, including the oversized one.
        Assert.Equal(content, File.ReadAllText(_kit.PlayerFile + ".corrupt"));
    }

    /// <summary>
    /// These files count as holding no player yet. The start reports new data at Info level and
    /// generates an id, as it would without a file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("{\"name\":\"only a name\"}")]
    public void BlankOrIncompleteFileMakesNewData(string content)
    {
        File.WriteAllText(_kit.PlayerFile, content);

        var player = _kit.Start();

        Assert.Equal("00000000-0000-4000-8000-000000000002", player.AccountId);
        Assert.True(_kit.Logged(LogLevel.Info, "[Player] Generating new player data."));
    }

    [Fact]
    public void FileThatCannotBeReadIsNeverOverwritten()
    {
        var denied = new DeniedFile { DenyRead = true };

        var player = _kit.Start(fileSaver: denied);
        // The update is what would normally trigger a save. It has to take effect in memory and
        // still leave the unread file alone.
        player.UpdatePlayer(new FakeAccount());

        Assert.Equal(0, denied.Writes);
        Assert.Equal("11111111-2222-4333-8444-555555555555", player.AccountId);
        Assert.True(_kit.Logged(LogLevel.Warning, "memory only"));
    }

    [Fact]
    public void FolderWithoutWritePermissionKeepsTheRecordInMemory()
    {
        var denied = new DeniedFile { DenyWrite = true };

        var player = _kit.Start(fileSaver: denied);

        // The saver counts the attempt although it fails. One attempt is made and the start goes
        // on without trying again.
        Assert.Equal(1, denied.Writes);
        Assert.False(string.IsNullOrEmpty(player.AccountId));
        Assert.True(_kit.Logged(LogLevel.Warning, "[Player] Failed to save data due to IO error: Access to the path is denied."));
    }

    [Fact]
    public void UpdatePlayerTakesTheAccountAndSaves()
    {
        var player = _kit.Start();
        var banEnd = new DateTime(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc);

        player.UpdatePlayer(new FakeAccount { Id = OtherValidId, BannedUntil = banEnd, BanReason = "cheating" });
        // The values are checked on a newly loaded player, so an update that changed only the
        // object in memory would fail here.
        var reloaded = _kit.Start();

        Assert.Equal(OtherValidId, reloaded.AccountId);
        Assert.Equal(OtherValidId, reloaded.PublicPlayerId);
        Assert.Equal(banEnd, reloaded.BannedUntil);
        Assert.Equal("cheating", reloaded.BanReason);
        Assert.Equal("tok-SECRET-7f3a9c", reloaded.AuthenticationToken);
    }

    /// <summary>The dates' second run asks for a zone east of UTC; without its zone data it would prove nothing.</summary>
    [Fact]
    public void TheMachineZoneIsTheOneTheRunAsksFor()
    {
        // Nothing is asserted when TZ is unset, empty or starts with a colon, as the value is then
        // no plain zone name to compare with.
        if (Environment.GetEnvironmentVariable("TZ") is { Length: > 0 } zone && !zone.StartsWith(':'))
        {
            Assert.Equal(zone, TimeZoneInfo.Local.Id);
        }
    }

    /// <summary>
    /// The service writes a ban end with its offset, which the JSON reader turns into the machine's local time: it is
    /// stored, reloaded and compared as the same moment in UTC, whatever the machine's zone (run under Europe/Berlin too).
    /// </summary>
    [Theory]
    [InlineData("2031-02-03T23:00:00+01:00")]
    [InlineData("2031-07-03T23:00:00+01:00")]
    [InlineData("2031-02-03T17:30:00-04:30")]
    [InlineData("2031-02-03T22:00:00Z")]
    public void ABanEndWithAnOffsetIsKeptAsTheSameMomentInUtc(string answered)
    {
        // Goes through the SDK's own JSON settings, because the conversion of the offset that this
        // test is about happens in the reader.
        var account = Brenvik.Platform.SdkJson.Deserialize<Brenvik.Platform.Account.PlayerAccount>(
            $$"""{"tenantId":"t","id":"{{ValidId}}","securityToken":"tok","bannedUntil":"{{answered}}","banReason":"cheating"}""",
            Brenvik.Platform.SdkJson.Settings())!;
        // For example 23:00+01:00 and 17:30-04:30 both become 22:00 UTC on the same day. The July
        // row keeps +01:00 at a time when Berlin is at +02:00, so the machine's offset cannot pass
        // for the written one.
        var moment = DateTimeOffset.Parse(answered, System.Globalization.CultureInfo.InvariantCulture).UtcDateTime;
        var player = _kit.Start();

        player.UpdatePlayer(account);
        var reloaded = _kit.Start();

        // The stored form has seven decimals and a Z, such as 2031-02-03T22:00:00.0000000Z, so
        // reading it back does not depend on the zone.
        Assert.Contains("\"bannedUntil\":\"" + moment.ToString("yyyy-MM-ddTHH:mm:ss.fffffffZ", System.Globalization.CultureInfo.InvariantCulture) + "\"", File.ReadAllText(_kit.PlayerFile), StringComparison.Ordinal);
        Assert.Equal(moment, reloaded.BannedUntil);
        Assert.Equal(DateTimeKind.Utc, reloaded.BannedUntil.Kind);
        Assert.True(player.IsEqualTo(reloaded));
        // Here one side has the ban end as the JSON reader returned it, possibly in local time,
        // and the other has it in UTC. They must be equal as moments and not by their clock
        // digits.
        Assert.True(new StubPlayer(reloaded) { BannedUntil = account.BannedUntil }.IsEqualTo(reloaded));
    }

    [Fact]
    public void TextFormAndEqualityLeaveTheTokenOutAndCompareBanEndsBySecond()
    {
        var player = _kit.Start();
        player.UpdatePlayer(new FakeAccount { BannedUntil = new DateTime(2030, 1, 1, 0, 0, 0, 100, DateTimeKind.Utc) });
        // The two ban ends are 800 milliseconds apart within one second and count as equal. One
        // second more moves the end into the next second and breaks the equality.
        var sameSecond = new StubPlayer(player) { BannedUntil = new DateTime(2030, 1, 1, 0, 0, 0, 900, DateTimeKind.Utc) };

        Assert.StartsWith("PlatformPlayer: AccountId=11111111-2222-4333-8444-555555555555, Name=player-desktop, BannedUntil=", player.ToString());
        Assert.DoesNotContain("SECRET", player.ToString());
        Assert.True(player.IsEqualTo(sameSecond));
        Assert.False(player.IsEqualTo(sameSecond with { BannedUntil = sameSecond.BannedUntil.AddSeconds(1) }));
        // The token is missing only from the text form. Equality does look at it, so a player
        // without a token differs from one that has it.
        Assert.False(player.IsEqualTo(sameSecond with { AuthenticationToken = null }));
    }

    /// <summary>
    /// A record, so that a with expression can change one member and leave the others equal to the
    /// copied player.
    /// </summary>
    private sealed record StubPlayer(string Name, string PrivatePlayerId, string PublicPlayerId, string AccountId, string? AuthenticationToken, DateTime BannedUntil, string? BanReason) : IPlatformPlayer
    {
        /// <summary>
        /// The values are passed by position and most are strings, so swapping two of them would
        /// still compile and quietly spoil the equality tests.
        /// </summary>
        public StubPlayer(IPlatformPlayer p)
            : this(p.Name, p.PrivatePlayerId, p.PublicPlayerId, p.AccountId, p.AuthenticationToken, p.BannedUntil, p.BanReason)
        {
        }
    }
}
