/*
 * Checks that a file write is all or nothing. One test gives FileSaver an AtomicFile whose stream
 * fails after five bytes and then inspects the folder; the other writes twice through the default
 * AtomicFile into a folder that does not exist yet.
 */
using Brenvik.Persistency;
using Brenvik.Platform.Identification;
using Sdk.Tests.Identity.Support;
using TestSupport;

namespace Sdk.Tests.Identity;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void CrashHalfwayThroughAWriteLeavesTheOldFileWholeAndNoTemporaryFile()
    {
        var path = _folder.File("player_data.json");
        new FileSaver("player_data.json", _folder.Path).Write("{\"accountId\":\"old\"}");
        var crashing = new AtomicFile((temporary, _) => CrashingStream(new FileStream(temporary, FileMode.CreateNew), bytesBeforeCrash: 5));

        Assert.Throws<IOException>(() => new FileSaver("player_data.json", _folder.Path, crashing).Write("{\"accountId\":\"new and much longer\"}"));

        Assert.Equal("{\"accountId\":\"old\"}", File.ReadAllText(path));
        // The exact list also proves that the half-written temporary file was removed, since it
        // would show up here as a second entry.
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void WriteReplacesTheWholeFileAndMakesTheFolder()
    {
        var path = Path.Combine(_folder.Path, "nested", "f.json");
        AtomicFile.Default.WriteAllText(path, "a much longer first text");
        // The second text has to be the shorter one: writing over the first without truncating
        // would leave "shorth longer first text".
        AtomicFile.Default.WriteAllText(path, "short");

        Assert.Equal("short", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    /// <summary>Lets a few bytes through, then fails as a power cut or a full disk would.</summary>
    internal static Stream CrashingStream(Stream inner, int bytesBeforeCrash) =>
        new FailingWriteStream(inner, count => Math.Min(count, bytesBeforeCrash), "No space left on device");
}
