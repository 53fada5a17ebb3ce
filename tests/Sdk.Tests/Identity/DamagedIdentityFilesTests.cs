/*
 * Simulates app launches over one temporary folder and damages the stored JSON between them. A
 * test calls Start, which builds a player and then an identification on the same files, rewrites
 * one file in a broken form, and calls Start again to compare ids, session count, log lines and
 * disk content. The player file and the identification file both carry the player's record, so
 * several tests break one and expect the other to supply what was lost. The kit's folder, its log
 * and the clock are shared by the starts of a test, which is what makes the second start see the
 * first one's data.
 */
using Brenvik.Persistency;
using Brenvik.Platform;
using Brenvik.Platform.Identification;
using Engine;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.Identity;

/// <summary>
/// Files of a first start damaged in the ways a crash or an editor damages them: the next start keeps the player's
/// id and the install ids, keeps the damaged text as ".corrupt", and writes the files whole again.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class DamagedIdentityFilesTests : IDisposable
{
    private const string IdentificationName = "platform_identification.json";

    private readonly PlayerTestKit _kit = new();
    /// <summary>
    /// One clock serves all starts of a test, so moving Seconds between two starts sets how far
    /// apart the launches are.
    /// </summary>
    private readonly FakeClock _clock = new();

    public void Dispose() => _kit.Dispose();

    private string IdentificationFile => _kit.Folder.File(IdentificationName);

    [Theory]
    [InlineData("cut after the account id")]
    [InlineData("ban end of the wrong kind")]
    [InlineData("name of the wrong kind")]
    [InlineData("junk after the record")]
    [InlineData("account id of the wrong kind")]
    [InlineData("account id empty")]
    [InlineData("blank")]
    public void ADamagedPlayerFileKeepsThePlayerIdAndTheDamagedText(string damage)
    {
        var first = Start();
        var text = File.ReadAllText(_kit.PlayerFile);
        var accountId = first.Player.AccountId;
        // The first cut ends five characters behind the id, inside the name of the next member, as
        // in <id>","pr. The account id is then still readable in the text but privateId is gone.
        // The default arm is the "blank" case.
        var damaged = damage switch
        {
            "cut after the account id" => text[..(text.IndexOf(accountId, StringComparison.Ordinal) + accountId.Length + 5)],
            "ban end of the wrong kind" => Member(text, "bannedUntil", 5),
            "name of the wrong kind" => Member(text, "name", new JArray("x")),
            "junk after the record" => text + "\0\0\0garbage",
            "account id of the wrong kind" => Member(text, "accountId", 5),
            "account id empty" => Member(text, "accountId", string.Empty),
            _ => "   ",
        };
        File.WriteAllText(_kit.PlayerFile, damaged);

        var second = Start();

        Assert.Equal(accountId, second.Player.AccountId);
        // In the cut and blank cases the damaged file no longer holds this id, and a generated one
        // would differ. It can match only if it is taken from elsewhere, and the identification
        // file has a player record with a privateId.
        Assert.Equal(first.Player.PrivatePlayerId, second.Player.PrivatePlayerId);
        Assert.Equal(first.DeviceId, second.DeviceId);
        Assert.Equal(2, second.SessionCount);
        Assert.Equal(accountId, (string?)JObject.Parse(File.ReadAllText(_kit.PlayerFile))["accountId"]);
        // The blank case is left out because spaces hold nothing worth a copy; the repair message
        // below is still expected for it.
        if (damage != "blank")
        {
            Assert.Equal(damaged, File.ReadAllText(_kit.PlayerFile + ".corrupt"));
            // Either message passes, since some damages stop the text from loading while others
            // load and are found by verification. Logged matches a part of the message, so the
            // text after the colon is not checked.
            Assert.True(_kit.Logged(LogLevel.Warning, "[Player] Failed to load data: ") || _kit.Logged(LogLevel.Error, "[Player] Data verification failed."));
        }

        Assert.True(_kit.Logged(LogLevel.Warning, "[Player] Repaired the damaged stored data; AccountID " + accountId + " is kept"));
    }

    /// <summary>
    /// The number is the session count expected on the second start. The first start stores 1, so 2
    /// means the stored count survived and 1 means it was lost. A count stored as the text "7"
    /// gives 1, not 8, so it is not converted. Both cuts lose the count because sessionCount is
    /// written behind the install records.
    /// </summary>
    [Theory]
    [InlineData("session count as text", 1)]
    [InlineData("game version of the wrong kind", 2)]
    [InlineData("cut after the first install's id", 1)]
    [InlineData("cut after the current install's id", 1)]
    [InlineData("junk after the record", 2)]
    [InlineData("player of the wrong kind", 2)]
    public void ADamagedIdentificationFileKeepsTheInstallIdsAndTheDamagedText(string damage, int sessions)
    {
        var first = Start();
        var text = File.ReadAllText(IdentificationFile);
        var firstId = first.FirstInstall.GameInstallId!;
        // The two Replace calls work as a pair: "gameVersion":"V","gameBuildNumber" becomes
        // "gameVersion":{"x":"V"},"gameBuildNumber", still valid JSON but an object where text
        // belongs, in both install records. On a first start both installs carry the same id and
        // currentInstall is written first. LastIndexOf therefore cuts inside firstInstall, while
        // IndexOf cuts inside currentInstall and drops firstInstall entirely.
        var damaged = damage switch
        {
            "session count as text" => Member(text, "sessionCount", "7"),
            "game version of the wrong kind" => text.Replace("\"gameVersion\":\"", "\"gameVersion\":{\"x\":\"", StringComparison.Ordinal).Replace("\",\"gameBuildNumber\"", "\"},\"gameBuildNumber\"", StringComparison.Ordinal),
            "cut after the first install's id" => text[..(text.LastIndexOf(firstId, StringComparison.Ordinal) + firstId.Length + 3)],
            "cut after the current install's id" => text[..(text.IndexOf(first.CurrentInstall.GameInstallId!, StringComparison.Ordinal) + firstId.Length + 3)],
            "junk after the record" => text + "}}garbage",
            _ => Member(text, "player", 5),
        };
        // Replace returns the text unchanged when nothing matches, so a change in the stored
        // layout would otherwise leave a case running on an undamaged file.
        Assert.NotEqual(text, damaged);
        File.WriteAllText(IdentificationFile, damaged);

        var second = Start();

        Assert.Equal(first.DeviceId, second.DeviceId);
        Assert.Equal(first.CurrentInstall.GameInstallId, second.CurrentInstall.GameInstallId);
        Assert.False(second.IsReinstall);
        Assert.Equal(first.Player.AccountId, second.Player.AccountId);
        Assert.Equal(sessions, second.SessionCount);
        Assert.Equal(damaged, File.ReadAllText(IdentificationFile + ".corrupt"));
        var rewritten = JObject.Parse(File.ReadAllText(IdentificationFile));
        // This also has to hold for the cut that removed firstInstall, where the id can only be
        // copied over from the current install.
        Assert.Equal(firstId, (string?)rewritten["firstInstall"]!["gameInstallId"]);
        Assert.True(_kit.Logged(LogLevel.Warning, "[Identification] Repaired the damaged stored data; the install ids are kept"));
    }

    [Fact]
    public void APlayerFileWithoutItsIdTakesItFromTheIdentificationFile()
    {
        var first = Start();
        // The text stops inside the member name accountId, so there is no id to salvage from it
        // and the identification file is the remaining source.
        File.WriteAllText(_kit.PlayerFile, "{\"name\":\"n\",\"acc");

        var second = Start();

        Assert.Equal(first.Player.AccountId, second.Player.AccountId);
        Assert.True(_kit.Logged(LogLevel.Warning, "[Player] The AccountID is restored from platform_identification.json."));
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("a directory")]
    [InlineData("unreadable")]
    [InlineData("ids garbage")]
    [InlineData("ids garbage, cut")]
    [InlineData("too large")]
    public void APlayerFileThatIsGoneOrHoldsNoIdTakesThePlayerFromTheIdentificationFile(string shape)
    {
        var first = Start();
        // Gives the player an id and a token that a newly generated record would not have, so the
        // assertions below can tell a restored player from a fresh one. The update has to reach
        // the identification file before the player file is removed.
        first.UpdatePlayer(new FakeAccount { Id = "0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d" });
        var accountId = first.Player.AccountId;
        IFileSaver? saver = null;
        string? damaged = null;
        // The "deleted" case needs no more than this and has no branch below. The "a directory"
        // case depends on it too, because a directory cannot be created where a file of that name
        // exists.
        File.Delete(_kit.PlayerFile);
        switch (shape)
        {
            case "a directory":
                Directory.CreateDirectory(_kit.PlayerFile);
                break;
            case "unreadable":
                saver = new DeniedFile { DenyRead = true };
                break;
            case "ids garbage":
                // In a raw literal the backslash sequences stay as typed, so they reach the file
                // as JSON escapes and become control characters only when parsed. The text is
                // well-formed JSON whose ids are unusable.
                damaged = """{"name":"n","accountId":"zz\u0001zz","privateId":"\u0000\u0000","publicId":"zz\u0001zz"}""";
                break;
            case "ids garbage, cut":
                damaged = """{"name":"n","accountId":"zz\u0001zz","privateId":"\u0000\u0000","pub""";
                break;
            case "too large":
                // The wrapping adds 11 characters of one byte each to the name, so the file is
                // MaxFileBytes + 11 bytes long, just above the limit.
                damaged = "{\"name\":\"" + new string('x', (int)FileSaver.MaxFileBytes) + "\"}";
                break;
        }

        if (damaged is not null)
        {
            File.WriteAllText(_kit.PlayerFile, damaged);
        }

        var second = Start(saver);

        Assert.Equal(accountId, second.Player.AccountId);
        Assert.Equal(accountId, second.Player.PublicPlayerId);
        Assert.Equal(first.Player.PrivatePlayerId, second.Player.PrivatePlayerId);
        Assert.Equal("tok-SECRET-7f3a9c", second.Player.AuthenticationToken);
        Assert.Equal(first.DeviceId, second.DeviceId);
        Assert.True(_kit.Logged(LogLevel.Warning, "[Player] The AccountID is restored from platform_identification.json."));
        Assert.Equal(accountId, (string?)JObject.Parse(File.ReadAllText(IdentificationFile))["player"]!["accountId"]);
        // What may happen to the player's path depends on the shape. A directory stays in place,
        // and a file that could not be read gets no write at all, because its content might still
        // be good. In the other cases a whole file is written again.
        switch (shape)
        {
            case "a directory":
                Assert.True(Directory.Exists(_kit.PlayerFile));
                break;
            case "unreadable":
                Assert.Equal(0, ((DeniedFile)saver!).Writes);
                break;
            default:
                Assert.Equal(accountId, (string?)JObject.Parse(File.ReadAllText(_kit.PlayerFile))["accountId"]);
                break;
        }

        if (damaged is not null)
        {
            Assert.Equal(damaged, File.ReadAllText(_kit.PlayerFile + ".corrupt"));
        }
    }

    [Theory]
    [InlineData("both install records gone")]
    [InlineData("both install records null")]
    [InlineData("both install ids null")]
    [InlineData("first install null")]
    [InlineData("first install's id and time null")]
    [InlineData("current install null")]
    public void AWholeFileThatLostAnInstallRecordFillsItAndNeverLeavesTheDeviceIdEmpty(string damage)
    {
        var first = Start();
        var record = JObject.Parse(File.ReadAllText(IdentificationFile));
        switch (damage)
        {
            // Remove takes the member out of the text, while assigning null keeps the member with
            // a JSON null. Both forms have to be repaired, so they are separate cases.
            case "both install records gone":
                record.Remove("currentInstall");
                record.Remove("firstInstall");
                break;
            case "both install records null":
                record["currentInstall"] = null;
                record["firstInstall"] = null;
                break;
            case "both install ids null":
                record["currentInstall"]!["gameInstallId"] = null;
                record["firstInstall"]!["gameInstallId"] = null;
                break;
            case "first install null":
                record["firstInstall"] = null;
                break;
            case "first install's id and time null":
                record["firstInstall"]!["gameInstallId"] = null;
                // Zero is the empty value for a time, as null is for the id, so both have to be
                // filled from the current install.
                record["firstInstall"]!["gameInstallTimestamp"] = 0;
                break;
            default:
                record["currentInstall"] = null;
                break;
        }

        var damaged = record.ToString(Newtonsoft.Json.Formatting.None);
        File.WriteAllText(IdentificationFile, damaged);
        // Without this step the dates compared below would be equal even if the repair had stamped
        // the install with the time of the second start.
        _clock.Seconds += 3600;

        var second = Start();

        Assert.False(string.IsNullOrEmpty(second.DeviceId));
        Assert.Equal(second.DeviceId, second.CurrentInstall.GameInstallId);
        Assert.False(second.IsReinstall);
        Assert.Equal(2, second.SessionCount);
        Assert.Equal(first.Player.AccountId, second.Player.AccountId);
        // The three "both" cases leave no install id in the file, so a new device id is the only
        // way on. In the others one record survives and fills its counterpart.
        if (damage.StartsWith("both", StringComparison.Ordinal))
        {
            Assert.NotEqual(first.DeviceId, second.DeviceId);
            Assert.True(_kit.Logged(LogLevel.Warning, "[Identification] Repaired the damaged stored data; no install id was left, the new device id is " + second.DeviceId));
        }
        else
        {
            // What survived is kept: the install's id and its time.
            Assert.Equal(first.DeviceId, second.DeviceId);
            Assert.Equal(first.FirstInstall.GameInstallDate, second.FirstInstall.GameInstallDate);
            Assert.Equal(first.CurrentInstall.GameInstallDate, second.CurrentInstall.GameInstallDate);
        }

        Assert.Equal(damaged, File.ReadAllText(IdentificationFile + ".corrupt"));
        var rewritten = JObject.Parse(File.ReadAllText(IdentificationFile));
        Assert.Equal(second.DeviceId, (string?)rewritten["firstInstall"]!["gameInstallId"]);

        // The next start finds a whole file and keeps that id.
        Assert.Equal(second.DeviceId, Start().DeviceId);
    }

    /// <summary>
    /// The first and third values lie one second outside what DateTimeOffset can hold, which is
    /// 253402300799 (end of year 9999) down to -62135596800 (start of year 1). The long limits
    /// check that the range test itself does not overflow.
    /// </summary>
    [Theory]
    [InlineData("currentSessionStartTimestamp", 253402300800)]
    [InlineData("currentSessionStartTimestamp", long.MaxValue)]
    [InlineData("lastSessionStartTimestamp", -62135596801)]
    [InlineData("lastSessionStartTimestamp", long.MinValue)]
    public void ASessionTimeOutOfRangeIsLeftOutLikeAnInstallTime(string member, long seconds)
    {
        var first = Start();
        var damaged = Member(File.ReadAllText(IdentificationFile), member, seconds);
        File.WriteAllText(IdentificationFile, damaged);
        _clock.Seconds += 3600;

        var second = Start();

        // The legacy analytics' last session is this date.
        Assert.InRange(second.PreviousSessionStartDate, first.CurrentSessionStartDate, second.CurrentSessionStartDate);
        // Formatting the dates must work as well, so the out-of-range value may not linger until
        // ToString.
        Assert.Contains("PreviousSessionStartDate=", second.ToString(), StringComparison.Ordinal);
        Assert.Equal(first.DeviceId, second.DeviceId);
        // Two, not one: only the bad member is dropped and the rest of the record is still used.
        Assert.Equal(2, second.SessionCount);
        Assert.Equal(damaged, File.ReadAllText(IdentificationFile + ".corrupt"));
        Assert.True(_kit.Logged(LogLevel.Info, $"Member '{member}' is out of range."));
    }

    [Fact]
    public void AKeyFileOfTheWrongLengthIsKeptBeforeANewKeyReplacesIt()
    {
        var path = _kit.Folder.File(TokenKeyFile.KeyFileName);
        File.WriteAllBytes(path, [1, 2, 3]);
        var keyFile = new InstallKeyFile(path, "[Player]", "tokens");

        var key = keyFile.Key();

        Assert.Equal(InstallKeyFile.KeySize, key.Length);
        Assert.Equal(key, File.ReadAllBytes(path));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path + ".corrupt"));

        // Puts the same three bytes back. A new key is made again, but the existing .corrupt file
        // already holds these bytes, so no numbered second copy may appear.
        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.NotEqual(key, new InstallKeyFile(path, "[Player]", "tokens").Key());
        Assert.False(File.Exists(path + ".2.corrupt"), "the same damaged bytes are kept once");
    }

    /// <summary>
    /// Sets one top-level member and returns the whole record as compact JSON. The parse and
    /// rewrite can change the text elsewhere too, so tests compare the .corrupt copy with the
    /// returned string, not with the text they passed in.
    /// </summary>
    private static string Member(string text, string name, JToken value)
    {
        var record = JObject.Parse(text);
        record[name] = value;
        return record.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>
    /// Stands for one app launch. The player starts first because the identification is built
    /// around it, and Initialize has to run before a test reads the ids or the file. A given
    /// playerFile replaces only the player's file access; the identification file keeps its normal
    /// one.
    /// </summary>
    private PlatformIdentification Start(IFileSaver? playerFile = null)
    {
        var player = _kit.Start(fileSaver: playerFile);
        var identification = new PlatformIdentification("pizza", PlatformEnvironment.Production, player, new FakeTracking(),
            new PlatformIdentificationOptions(IdentificationName, _kit.Folder.Path), null, new FakeGameData(), _clock, _kit.Ids, binding: new FakeIdentificationBinding());
        identification.Initialize();
        return identification;
    }
}
