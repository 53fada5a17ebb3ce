using Brenvik.Persistency;
using Brenvik.Platform.Configuration.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Support;

namespace Sdk.Tests.Persistence;

/// <summary>A file far larger than any the SDK writes (a sparse one, so the disk holds nothing) is refused before it is read.</summary>
[Collection(PlatformCollection.Name)]
public sealed class BoundedFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bounded-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ARecordFileLargerThanTheBoundReadsAsADamagedRecordWithoutBeingLoaded()
    {
        var path = Huge("platform_account_manager.json");
        var persistency = new FilePersistency(path, new Brenvik.Persistency.Json.JsonSerializer());
        Exception? failure = null;

        var use = MemoryUse.Of(() => failure = Record.Exception(() => persistency.Read<JObject>()));

        var damaged = Assert.IsType<JsonSerializationException>(failure);
        Assert.Equal($"The file {path} holds {BoundedFile.DefaultMaxBytes + 1} bytes, more than the {BoundedFile.DefaultMaxBytes} it may have; it was not read.", damaged.Message);
        Assert.True(use.AllocatedBytes < MemoryUse.MiB, use.ToString());
    }

    [Fact]
    public void TheSettingsAndCacheReadersRefuseALargeFileAsAFailure()
    {
        var path = Huge("client-config");

        var use = MemoryUse.Of(() =>
        {
            Assert.False(JsonFileUtils.TryReadAllText<JObject>(path, out _));
            var cache = new FileUtils(new InstallKeyFile(Path.Combine(_folder, "key"), "[Test]", "records"));
            Assert.IsType<Engine.FileTooLargeException>(cache.TryReadEncrypted(_folder, "client-config").Error);
            Assert.IsType<Engine.FileTooLargeException>(cache.TryRead(_folder, "client-config").Error);
        });

        Assert.True(use.AllocatedBytes < MemoryUse.MiB, use.ToString());
    }

    [Fact]
    public void ACacheRecordTooLargeToBeReadBackIsNotWrittenAndTheEarlierCopyStays()
    {
        var cache = new FileUtils(new InstallKeyFile(Path.Combine(_folder, "key"), "[Test]", "records"));
        Assert.Null(cache.TryWriteEncrypted(_folder, "client-config", new JObject { ["v"] = 1 }));
        var earlier = File.ReadAllBytes(Path.Combine(_folder, "client-config"));

        var refused = cache.TryWriteEncrypted(_folder, "client-config", new JObject { ["v"] = new string('x', (int)BoundedFile.DefaultMaxBytes) });

        Assert.IsType<Engine.FileTooLargeException>(refused);
        Assert.Equal(earlier, File.ReadAllBytes(Path.Combine(_folder, "client-config")));
        Assert.Equal(1, (int)cache.TryReadEncrypted(_folder, "client-config").Value!["v"]!);
    }

    [Fact]
    public void AFileOfExactlyTheBoundIsRead()
    {
        var path = Path.Combine(_folder, "edge");
        using (var file = File.Create(path))
        {
            file.SetLength(BoundedFile.DefaultMaxBytes);
        }

        Assert.Equal(BoundedFile.DefaultMaxBytes, BoundedFile.ReadAllBytes(path).Length);
    }

    private string Huge(string name)
    {
        var path = Path.Combine(_folder, name);
        using var file = File.Create(path);
        file.SetLength(BoundedFile.DefaultMaxBytes + 1);
        return path;
    }
}
