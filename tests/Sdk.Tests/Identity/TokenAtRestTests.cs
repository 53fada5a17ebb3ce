/*
 * Checks how PlatformPlayer keeps the authentication token on disk: the player file holds it only
 * in a prefixed, encrypted form, and the key lies in its own file in the same folder. The tests
 * write through one start of the kit or prepare the files by hand, inspect or damage them, then
 * start again over the same folder to see what loads.
 */
using Brenvik.Platform.Identification;
using Engine;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.Identity;

/// <summary>
/// Classes in the same xUnit collection don't run in parallel with each other.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class TokenAtRestTests : IDisposable
{
    private const string Token = "tok-SECRET-7f3a9c";

    private readonly PlayerTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    private string KeyFile => _kit.Folder.File(TokenKeyFile.KeyFileName);

    [Fact]
    public void NoFileOfTheDataFolderHoldsTheToken()
    {
        var player = _kit.Start();
        player.UpdatePlayer(new FakeAccount { SecurityToken = Token });
        var identification = new PlatformIdentification("pizza", Brenvik.Platform.PlatformEnvironment.Production, player, new FakeTracking(),
            new PlatformIdentificationOptions("platform_identification.json", _kit.Folder.Path), gameData: new FakeGameData());
        // Run so that the identification file is also written and falls under the scan below.
        identification.Initialize();

        var files = Directory.GetFiles(_kit.Folder.Path);
        // The two Contains checks come first because Assert.All passes on an empty list, so
        // missing files would otherwise look like success.
        Assert.Contains(_kit.PlayerFile, files);
        Assert.Contains(_kit.Folder.File("platform_identification.json"), files);
        Assert.All(files, f => Assert.DoesNotContain(Token, File.ReadAllText(f)));
        Assert.DoesNotContain(_kit.Log.Records, r => r.Text.Contains(Token, StringComparison.Ordinal));
        // A new start must still recover the token, which shows that it was stored in protected
        // form and not merely left out.
        Assert.Equal(Token, _kit.Start().AuthenticationToken);
    }

    [Fact]
    public void KeyFileIsReadableByTheOwnerOnly()
    {
        // File.GetUnixFileMode is not supported on Windows and throws there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        _kit.Start().UpdatePlayer(new FakeAccount());

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        // The key is 32 bytes long; the 7-byte and 64-byte damage cases below fall on either side
        // of that.
        Assert.Equal(32, new FileInfo(KeyFile).Length);
    }

    [Fact]
    public void PlainTokenOfAnOlderFileLoadsAndIsSavedProtected()
    {
        const string id = "0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d";
        // Writes a record whose token has no prefix, as plain text.
        File.WriteAllText(_kit.PlayerFile, $$"""{"name":"n","accountId":"{{id}}","privateId":"p","publicId":"{{id}}","authenticationToken":"{{Token}}","banReason":""}""");

        var player = _kit.Start();

        Assert.Equal(Token, player.AuthenticationToken);
        Assert.Equal("p", player.PrivatePlayerId);
        // UpdatePlayer is not called here, so the prefixed value found in the file must have been
        // written by the start itself.
        var stored = (string?)JObject.Parse(File.ReadAllText(_kit.PlayerFile))["authenticationToken"];
        Assert.StartsWith(TokenKeyFile.Prefix, stored);
        Assert.Equal(Token, _kit.Start().AuthenticationToken);
    }

    /// <summary>
    /// Each name selects a branch of the switch below; "not base64" has no case of its own and
    /// lands in default, as a misspelt name would.
    /// </summary>
    public static TheoryData<string> Damage => new() { "tampered", "short key", "long key", "not base64" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void UndecryptableTokenIsDroppedWithAWarningAndTheAccountStays(string damage)
    {
        var first = _kit.Start();
        first.UpdatePlayer(new FakeAccount());
        var record = JObject.Parse(File.ReadAllText(_kit.PlayerFile));
        var stored = (string)record["authenticationToken"]!;
        switch (damage)
        {
            case "tampered":
                var bytes = Convert.FromBase64String(stored[TokenKeyFile.Prefix.Length..]);
                // XOR with a non-zero value is certain to change the byte, while the text stays
                // valid base64 of the same length, so the failure has to come from decryption and
                // not from decoding.
                bytes[^1] ^= 0x55;
                record["authenticationToken"] = TokenKeyFile.Prefix + Convert.ToBase64String(bytes);
                File.WriteAllText(_kit.PlayerFile, record.ToString());
                break;
            case "short key":
                // Only the key file changes in the two key cases; the stored token remains as it
                // was written.
                File.WriteAllBytes(KeyFile, new byte[7]);
                break;
            case "long key":
                File.WriteAllBytes(KeyFile, new byte[64]);
                break;
            default:
                record["authenticationToken"] = TokenKeyFile.Prefix + "%%%";
                File.WriteAllText(_kit.PlayerFile, record.ToString());
                break;
        }

        var second = _kit.Start();

        Assert.Null(second.AuthenticationToken);
        Assert.Equal(first.AccountId, second.AccountId);
        Assert.Equal(first.PrivatePlayerId, second.PrivatePlayerId);
        Assert.True(_kit.Logged(LogLevel.Warning, "authentication token could not be decrypted"));
        // The drop must reach the file as well. The cast gives null both for a missing property
        // and for a JSON null, so either form passes.
        Assert.Null((string?)JObject.Parse(File.ReadAllText(_kit.PlayerFile))["authenticationToken"]);
    }
}
