using Brenvik.Persistency;
using Brenvik.Persistency.Json;
using Newtonsoft.Json;
using Sdk.Tests.Identity;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.Persistence;

public sealed class FilePersistencyTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFileNeverWrittenReadsAsNothingThenAsTheWrittenObjectThenAsNothingAfterDelete()
    {
        var persistency = new FilePersistency(_folder.File("platform_account_manager.json"), new Brenvik.Persistency.Json.JsonSerializer());

        Assert.Null(persistency.Read<Account>());
        persistency.Write(new Account("id-1", 3));
        var read = persistency.Read<Account>();
        persistency.Delete();

        Assert.Equal(new Account("id-1", 3), read);
        Assert.Null(persistency.Read(typeof(Account)));
    }

    [Fact]
    public void AWriteKilledHalfWayLeavesTheOldFileReadable()
    {
        var path = _folder.File("platform_dummy_provider.json");
        var serializer = new Brenvik.Persistency.Json.JsonSerializer();
        new FilePersistency(path, serializer).Write(new Account("old", 1));
        var crashing = new AtomicFile((temporary, _) => AtomicFileTests.CrashingStream(new FileStream(temporary, FileMode.CreateNew), bytesBeforeCrash: 4));

        Assert.Throws<IOException>(() => new FilePersistency(path, serializer, crashing).Write(new Account("new and much longer", 2)));

        Assert.Equal(new Account("old", 1), new FilePersistency(path, serializer).Read<Account>());
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void AWriteIntoAMissingFolderFailsAndLeavesNothingBehind()
    {
        var persistency = new FilePersistency(Path.Combine(_folder.Path, "missing", "f.json"), new Brenvik.Persistency.Json.JsonSerializer());

        Assert.Throws<DirectoryNotFoundException>(() => persistency.Write(new Account("a", 1)));

        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void ARelativePathIsJoinedAfterASlashEvenWhenTheBaseNamesAFile()
    {
        var basePath = _folder.File("base.json");
        var persistency = new FilePersistency(basePath, new Brenvik.Persistency.Json.JsonSerializer());
        persistency.Write(new Account("base", 1));
        Directory.CreateDirectory(_folder.File("cache"));
        var inFolder = new FilePersistency(_folder.File("cache"), new Brenvik.Persistency.Json.JsonSerializer());

        inFolder.Write("scope.json", new Account("scope", 2));

        Assert.Null(persistency.Read<Account>("scope.json"));
        Assert.Equal(new Account("scope", 2), inFolder.Read<Account>("scope.json"));
        inFolder.Delete("scope.json");
        Assert.False(File.Exists(_folder.File("cache/scope.json")));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("a/../../outside.json")]
    [InlineData("..\\outside.json")]
    [InlineData("/etc/passwd")]
    [InlineData("bad\0name.json")]
    [InlineData("")]
    public void ARelativePathThatLeavesTheBaseIsRefused(string relative)
    {
        var persistency = new FilePersistency(_folder.Path, new Brenvik.Persistency.Json.JsonSerializer());

        Assert.ThrowsAny<ArgumentException>(() => persistency.Write(relative, new Account("x", 1)));
        Assert.ThrowsAny<ArgumentException>(() => persistency.Read<Account>(relative));
        Assert.ThrowsAny<ArgumentException>(() => persistency.Delete(relative));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Theory]
    [InlineData("", true, "Error trying to create new FilePersistency with parameters: filepath: ``, serializer: `Brenvik.Persistency.Json.JsonSerializer`")]
    [InlineData("a\0b", true, "Error trying to create new FilePersistency with parameters: filepath: `a\0b`, serializer: `Brenvik.Persistency.Json.JsonSerializer`")]
    [InlineData("ok.json", false, "Error trying to create new FilePersistency with parameters: filepath: `ok.json`, serializer: ``")]
    public void AnInvalidPathOrNoSerializerIsRefusedWithAMessageNamingBoth(string path, bool withSerializer, string message)
    {
        var thrown = Assert.Throws<InvalidFilePersistencyParametersException>(
            () => new FilePersistency(path, withSerializer ? new Brenvik.Persistency.Json.JsonSerializer() : null!));

        Assert.Equal(message, thrown.Message);
    }

    [Fact]
    public void DamagedOrMismatchedContentThrowsTheReadersError()
    {
        var path = _folder.File("f.json");
        var persistency = new FilePersistency(path, new Brenvik.Persistency.Json.JsonSerializer());
        File.WriteAllText(path, "not json {");

        Assert.ThrowsAny<JsonException>(() => persistency.Read<Account>());
        persistency.Write(new List<int> { 1 });
        Assert.ThrowsAny<JsonException>(() => persistency.Read<Account>());
    }

    [Fact]
    public void TheSerializerWritesUtf8WithoutAMarkAndRefusesTypeNames()
    {
        var serializer = new Brenvik.Persistency.Json.JsonSerializer();

        var bytes = serializer.SerializeObject(new Account("ü", 1));

        Assert.Equal("{\"Id\":\"ü\",\"Logins\":1}"u8.ToArray(), bytes);
        Assert.Throws<ArgumentException>(() => new Brenvik.Persistency.Json.JsonSerializer(new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.Auto }));
        Assert.Equal(new Account("ü", 1), serializer.DeserializeObject<Account>(bytes));
    }

    public sealed record Account(string Id, int Logins);
}
