/*
 * Checks what the disk cache writes, when it serves a record and when it deletes one. Tests mostly
 * fill the cache through a remote fetch with a save, then read it with ConfigSource.DiskCache so
 * that no other provider can hide a cache failure. A sealed file starts with the four bytes BVC1
 * and opens with a key file kept in the rig's storage folder, so a second rig acts as another
 * install. Records also carry the game version they were written under.
 */
using System.Security.Cryptography;
using System.Text;
using Brenvik.Platform.Configuration;
using Engine;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Configuration.Support;
using Shared.Servers;

namespace Sdk.Tests.Configuration;

[Collection(PlatformCollection.Name)]
public sealed class DiskCacheTests(ConfigurationServerFixture fixture) : IClassFixture<ConfigurationServerFixture>
{
    private const string Value = "Café ☕ – Ünïcødé";

    /// <summary>
    /// Builds new arguments on each use, with saving turned off, so that a read through the
    /// provider does not ask for a write.
    /// </summary>
    private static GetScopesArguments NoSave => new() { SaveInDiskDisabled = true };

    [Fact]
    public void ARoundTripOnWorkerThreadsCompletesOnMainKeepsNonAsciiAndLeavesNoPlainText()
    {
        using var rig = new ConfigurationRig(fixture, buildFiles: false);
        rig.Routes.SetScope("client-config", new JObject { ["greeting"] = Value }.ToString());
        rig.FetchAndSave("client-config");
        rig.Reachable = false;
        rig.Host.Step();

        var fetch = rig.Manager.FetchScopes(["client-config"], ConfigSource.DiskCache, new GetScopesArguments());
        // The read runs on a worker thread, so the task cannot be complete yet; it ends only as
        // frames are stepped.
        Assert.False(fetch.IsCompleted);
        // ExecuteSynchronously normally runs the continuation on the thread that completes the
        // fetch, so its result tells whether that was the main thread.
        var resumedOnMain = fetch.ContinueWith(_ => MainThread.IsMainThread, TaskContinuationOptions.ExecuteSynchronously);
        var result = rig.Run(fetch);

        Assert.True(rig.Run(resumedOnMain));
        Assert.Equal(Value, (string)result.Value.GetConfigScope("client-config")!.RawScope!["greeting"]!);
        var stored = File.ReadAllBytes(rig.CacheFile("client-config"));
        Assert.Equal("BVC1"u8.ToArray(), stored[..4]);
        // Latin1 maps each byte to one character, so this searches the raw bytes. "Caf" is the
        // ASCII start of the stored value, and the other words are property names and the game
        // version.
        foreach (var plain in new[] { "greeting", "rawScope", "1.2.0", "Caf" })
        {
            Assert.DoesNotContain(plain, Encoding.Latin1.GetString(stored), StringComparison.Ordinal);
        }

        if (!OperatingSystem.IsWindows())
        {
            // The key file may be read and written by its owner alone. Windows has no such mode,
            // and GetUnixFileMode throws there.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(rig.StoragePath, ConfigurationSetup.CacheKeyFileName)));
        }
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("../../x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("/tmp/x")]
    public void AScopeNameThatCouldLeaveTheFolderIsRefusedAndTheOtherScopesAreServed(string name)
    {
        using var rig = new ConfigurationRig(fixture, buildFiles: false);
        rig.Routes.SetScope(name, "{\"v\":1}");
        rig.Routes.SetScope("ok", "{\"v\":2}");
        rig.Run(rig.Manager.FetchScopes([name, "ok"], new GetScopesArguments()));
        // Saving goes on after the fetch has completed, so the test waits for both outcomes: the
        // logged refusal of the bad name and the stored "ok".
        rig.StepUntil(() => rig.Logger.WithMessage("[Configuration][Source={0}] TryWriteEncoded Failed. Exception: {1}").Count > 0
            && rig.Logger.WithMessage("[Configuration][Source=DiskCache] Stored config of scope ok").Count > 0);

        var read = rig.Run(rig.Manager.FetchScopes([name, "ok"], ConfigSource.DiskCache, new GetScopesArguments()));

        Assert.Equal(["ok"], read.Value.ScopesFound);
        var refused = rig.Telemetry.Failures[^1];
        Assert.Equal(("InvalidScopeArgument", name, "DiskCache"), (refused["error_type"], refused["scope"], refused["provider"]));
        // Cache files are named after the scope with no extension, so a single file "ok" means the
        // refused name left nothing in the folder.
        Assert.Equal(["ok"], Directory.GetFiles(rig.CacheDirectory).Select(Path.GetFileName));
        // Resolves where the name would have led: "../x" gives x beside the cache folder, and
        // "/tmp/x" replaces the folder altogether because Path.Combine drops what precedes a
        // rooted path.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(rig.CacheDirectory, name))));
    }

    /// <summary>
    /// Only the same version is served. "1.2" does not count as "1.2.0", and text that is no
    /// version is a mismatch rather than a crash.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.2.1", false)]
    [InlineData("1.2.0", "1.2", false)]
    [InlineData("1.2.0", "not a version", false)]
    [InlineData("1.2.0", "1.2.0", true)]
    public void ARecordOfAnotherGameVersionIsDeleted(string writtenUnder, string readUnder, bool served)
    {
        using var rig = new ConfigurationRig(fixture, buildFiles: false);
        rig.Identification.GameVersion = writtenUnder;
        rig.Routes.SetScope("client-config", "{}");
        rig.FetchAndSave("client-config");
        // This provider shares the rig's folder and key file, so the record can be opened and the
        // game version is the one thing that differs.
        var provider = new Brenvik.Platform.Configuration.Providers.DiskCacheProvider(
            new ConfigIdentification { GameVersion = readUnder }, rig.CacheDirectory, rig.Logger, FileUtilsOf(rig), new Brenvik.Platform.Configuration.Utils.ThreadUtils(new Brenvik.Platform.Threading.PlatformThreading()), new Brenvik.Platform.Configuration.Utils.ConfigurationTimestamp());

        var response = rig.Run(provider.GetScopes(["client-config"], NoSave));

        Assert.Equal(served, response.ScopesFound.Count == 1);
        Assert.Equal(served, File.Exists(rig.CacheFile("client-config")));
        Assert.Equal(served ? [] : ["GameVersionDoesNotMatch"], response.ErrorTypes);
    }

    [Theory]
    [InlineData("flip")]
    [InlineData("truncate")]
    [InlineData("empty")]
    [InlineData("other key")]
    public void ADamagedRecordGivesTheDeserializationErrorAndIsDeleted(string damage)
    {
        using var rig = new ConfigurationRig(fixture, buildFiles: false);
        rig.Routes.SetScope("client-config", "{\"v\":1}");
        rig.FetchAndSave("client-config");
        var file = rig.CacheFile("client-config");
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "flip":
                // Inverts one bit of the third byte from the end, leaving the length and the BVC1
                // start intact, so the change has to be noticed when the record is opened.
                bytes[^3] ^= 0x40;
                break;
            case "truncate":
                bytes = bytes[..(bytes.Length - 5)];
                break;
            case "empty":
                bytes = [];
                break;
            default:
                // Read below by another install, whose own key did not seal it.
                break;
        }

        File.WriteAllBytes(file, bytes);
        // A second install is needed for the "other key" case alone, so it is disposed in the
        // finally block instead of by a using declaration.
        var reader = damage == "other key" ? new ConfigurationRig(fixture, buildFiles: false) : null;
        try
        {
            var read = (reader ?? rig).Manager;
            if (reader is not null)
            {
                Directory.CreateDirectory(reader.CacheDirectory);
                File.Copy(file, reader.CacheFile("client-config"));
                // From here the path means the copy, because the reading install is expected to
                // delete its own file and not the source.
                file = reader.CacheFile("client-config");
            }

            var result = (reader ?? rig).Run(read.FetchScopes(["client-config"], ConfigSource.DiskCache, new GetScopesArguments()));

            Assert.StartsWith("[DeserializationFailedOnDiskCache:'[Configuration][Source=DiskCache] Scope 'client-config' deserialization Failed. Exception: ", result.Exception!.Message);
            Assert.False(File.Exists(file));
        }
        finally
        {
            reader?.Dispose();
        }
    }

    /// <summary>
    /// Old files are bare AES-CBC output without the BVC1 start. They can be read only when the
    /// configured key and IV match, and a successful read replaces the file with a sealed one.
    /// </summary>
    [Fact]
    public void AnOldFormatFileIsReadOnceWithTheConfiguredKeyAndSealedAnewAndWithoutTheKeyItIsDropped()
    {
        var key = RandomNumberGenerator.GetBytes(32);
        var iv = RandomNumberGenerator.GetBytes(16);
        using var rig = new ConfigurationRig(fixture, buildFiles: false, legacyKey: Convert.ToBase64String(key), legacyIv: Convert.ToBase64String(iv));
        Directory.CreateDirectory(rig.CacheDirectory);
        using (var aes = Aes.Create())
        {
            aes.Key = key;
            // The version in this record has to equal the rig's game version, or it would be
            // dropped as a mismatch before the value could be checked.
            File.WriteAllBytes(rig.CacheFile("client-config"), aes.EncryptCbc("{\"rawScope\":{\"v\":\"old\"},\"version\":\"1.2.0\"}"u8, iv));
        }

        // The copy must be taken before the fetch, which seals the original anew; the install
        // without a key needs a file still in the old format.
        File.Copy(rig.CacheFile("client-config"), rig.CacheFile("copy"));

        var result = rig.Run(rig.Manager.FetchScopes(["client-config"], ConfigSource.DiskCache, new GetScopesArguments()));

        Assert.Equal("old", (string)result.Value.GetConfigScope("client-config")!.RawScope!["v"]!);
        Assert.Equal("BVC1"u8.ToArray(), File.ReadAllBytes(rig.CacheFile("client-config"))[..4]);

        using var keyless = new ConfigurationRig(fixture, buildFiles: false);
        Directory.CreateDirectory(keyless.CacheDirectory);
        File.Copy(rig.CacheFile("copy"), keyless.CacheFile("client-config"));
        var refused = keyless.Run(keyless.Manager.FetchScopes(["client-config"], ConfigSource.DiskCache, new GetScopesArguments()));
        Assert.Contains("DeserializationFailedOnDiskCache", refused.Exception!.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(keyless.CacheFile("client-config")));
    }

    [Fact]
    public void ACacheFolderThatCannotBeMadeLeavesTheBuildFilesToAnswerAndTheWriteFailureIsOnlyLogged()
    {
        using var rig = new ConfigurationRig(fixture);
        Directory.CreateDirectory(Path.GetDirectoryName(rig.CacheDirectory)!);
        // A plain file at the folder's path makes creating the folder fail, which breaks both the
        // save of "a" and the cache read for "b".
        File.WriteAllText(rig.CacheDirectory, "a file where the folder should be");
        rig.Routes.SetScope("a", "{}");
        rig.ShipScope("b", "{\"v\":1}");

        var result = rig.Fetch("a", "b");
        // The save fails after the fetch has already answered, so its log entry has to be waited
        // for.
        rig.StepUntil(() => rig.Logger.Records.Any(r => r.Message.StartsWith("[ConfigurationManager] Saving to the disk cache failed", StringComparison.Ordinal)));

        Assert.Equal([ConfigSource.Remote, ConfigSource.LocalJsonFiles], result.Value.ScopesFound.Select(n => result.Value.GetConfigScope(n)!.ConfigSource));
        Assert.Equal(("DirectoryNotFound", "DiskCache"), (rig.Telemetry.Failures[^1]["error_type"], rig.Telemetry.Failures[^1]["provider"]));
    }

    /// <summary>
    /// The key file path must be the rig's own, since a record sealed under one key file does not
    /// open with another.
    /// </summary>
    private static Brenvik.Platform.Configuration.Utils.FileUtils FileUtilsOf(ConfigurationRig rig) =>
        new(new Brenvik.Persistency.InstallKeyFile(Path.Combine(rig.StoragePath, ConfigurationSetup.CacheKeyFileName), "[ConfigurationManager]", "cached configurations"));
}
