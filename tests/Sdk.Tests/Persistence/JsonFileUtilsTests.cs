/*
 * Checks how records kept as Base64-encoded JSON are read from a streaming-assets folder, a
 * resources root and the environment. The constructor points the two static roots into a temporary
 * folder and Dispose puts them back, so each test lays out its own files. Two data tables drive
 * the theories, and Describe folds the returned flag and the record into one short string that is
 * compared with the table's last column.
 */
using System.Text;
using Brenvik.Persistency;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.Persistence;

/// <summary>
/// The two roots are static and changed for the length of a test. Classes in one xUnit collection
/// do not run in parallel with each other, which keeps members of this collection from seeing them
/// half-way.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class JsonFileUtilsTests : IDisposable
{
    private const string Valid = "{\"Name\":\"spring\",\"Level\":3}";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these two fields catch the static
    /// roots before they are redirected.
    /// </summary>
    private readonly string _previousStreamingAssets = JsonFileUtils.StreamingAssetsPath;
    private readonly string _previousResources = Engine.Resources.Root;
    private readonly LogCapture _log = new();

    public JsonFileUtilsTests()
    {
        JsonFileUtils.StreamingAssetsPath = Path.Combine(_folder.Path, "StreamingAssets");
        Engine.Resources.Root = Path.Combine(_folder.Path, "Resources");
        Directory.CreateDirectory(JsonFileUtils.StreamingAssetsPath);
        Directory.CreateDirectory(Engine.Resources.Root);
    }

    public void Dispose()
    {
        _log.Dispose();
        JsonFileUtils.StreamingAssetsPath = _previousStreamingAssets;
        Engine.Resources.Root = _previousResources;
        _folder.Dispose();
    }

    /// <summary>Encoded texts and what they give: the record as "name/level", or "-" for false; then the error lines logged.</summary>
    public static TheoryData<string?, string> Encoded => new()
    {
        { Base64(Valid), "spring/3 errors 0" },
        { Base64(Valid).Insert(8, "\n "), "spring/3 errors 0" },
        { null, "- errors 1" },
        { "", "- errors 1" },
        { "not base64!", "- errors 1" },
        { Base64("null"), "- errors 1" },
        { Base64("[1,2]"), "- errors 1" },
        { Base64("{\"Name\":"), "- errors 1" },
        { Base64("{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"Name\":\"x\"}"), "x/0 errors 0" },
    };

    /// <summary>Files laid out as "folder:name:content" ("-" content: the JSON of a record of that name); the source asked; the result.</summary>
    public static TheoryData<string[], string, string> Sources => new()
    {
        { ["StreamingAssets:settings.json:streamed", "Resources:settings.json:resource"], "all", "streamed/1" },
        { ["Resources:settings.json:resource"], "all", "resource/1" },
        { ["Resources:settings.txt:as text"], "resources", "as text/1" },
        { ["Resources:Data/settings.json:nested"], "resources nested", "nested/1" },
        { ["StreamingAssets:settings.json:"], "all", "-" },
        { ["StreamingAssets:settings.json:"], "streaming", "-" },
        { [], "all", "-" },
        { ["StreamingAssets:other.json:other"], "streaming", "-" },
        { ["settings.json:outside the resources"], "resources escaping", "-" },
    };

    /// <summary>
    /// Two rows are easy to misread. A line break and a space inside the Base64 text are tolerated,
    /// so that row still gives "spring/3". A "$type" entry has no effect on the result: the record
    /// comes back as "x/0", with Level 0 because the JSON has none, and no error is logged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Encoded))]
    public void Encoded_json_is_read_as_the_record_or_refused_with_one_error_line(string? encoded, string expected)
    {
        var found = JsonFileUtils.TryDeserializeEncodedJson<Settings>(encoded, out var content);

        // The flag and the record must agree: true comes with a record, false with null. This
        // holds for the JSON text "null" too, which parses but is refused.
        Assert.Equal(found, content is not null);
        Assert.Equal(expected, Describe(found, content) + " errors " + _log.Records.Count(r => r.Level == Engine.LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void Each_source_reads_its_own_file_and_all_sources_take_the_first_that_gives_a_record(string[] files, string source, string expected)
    {
        foreach (var file in files)
        {
            var parts = file.Split(':');
            // "Resources:settings.json:resource" splits into folder, name and content.
            // "settings.json:outside the resources" has two parts, so the folder is empty and the
            // file lands beside Resources, just where "../settings.json" points from inside it.
            var (folder, name, content) = parts.Length == 3 ? (parts[0], parts[1], parts[2]) : (string.Empty, parts[0], parts[1]);
            var path = Path.Combine(_folder.Path, folder, name);
            // A name may hold a subfolder, as in "Data/settings.json", which has to exist before
            // the write.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A row ending in ":" has an empty third part and gives a file of zero length, not an
            // encoded empty name.
            File.WriteAllText(path, content.Length == 0 ? string.Empty : Base64("{\"Name\":\"" + content + "\",\"Level\":1}"));
        }

        Settings? record = null;
        // The last arm asks for a file that does exist, one level above the root, so its "-" comes
        // from the refusal to leave the root and not from a missing file.
        var found = source switch
        {
            "all" => JsonFileUtils.TryLoadFromAllSources("settings.json", "SETTINGS", out record),
            "streaming" => JsonFileUtils.TryLoadFromStreamingAssets("settings.json", out record),
            "resources" => JsonFileUtils.TryLoadFromResources("settings.json", out record),
            "resources nested" => JsonFileUtils.TryLoadFromResources("Data/settings.json", out record),
            _ => JsonFileUtils.TryLoadFromResources("../settings.json", out record),
        };

        Assert.Equal(expected, Describe(found, record));
    }

    [Fact]
    public void A_missing_name_is_an_argument_error_and_the_environment_holds_nothing()
    {
        var path = Assert.Throws<ArgumentException>(() => JsonFileUtils.TryReadAllText<Settings>(null, out _));
        var streamed = Assert.Throws<ArgumentException>(() => JsonFileUtils.TryLoadFromStreamingAssets<Settings>("", out _));
        var resource = Assert.Throws<ArgumentException>(() => JsonFileUtils.TryLoadFromResources<Settings>(null, out _));
        var all = Assert.Throws<ArgumentException>(() => JsonFileUtils.TryLoadFromAllSources<Settings>(null, "KEY", out _));

        Assert.Equal(
            [("Path not provided for read operation. (Parameter 'path')", "path"), ("Filename not provided for read operation. (Parameter 'filename')", "filename")],
            new[] { path, streamed }.Select(e => (e.Message, e.ParamName!)));
        // The message includes the parameter name, so equality with the streamed message also pins
        // "filename" for these two calls.
        Assert.Equal(streamed.Message, resource.Message);
        Assert.Equal(streamed.Message, all.Message);
        Assert.False(JsonFileUtils.TryLoadFromEnvironment<Settings>("KEY", out var content));
        Assert.Null(content);
    }

    private static string Base64(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// The record is only dereferenced when found is true; a false result becomes "-" whatever the
    /// record holds.
    /// </summary>
    private static string Describe(bool found, Settings? record) => found ? record!.Name + "/" + record.Level : "-";

    public sealed record Settings(string Name, int Level);
}
