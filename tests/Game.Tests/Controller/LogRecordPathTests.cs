/*
 * Starts a game session, pulls the Filename members out of the captured log records with a
 * generated regex, and checks that none is an absolute path or shows the temporary folder.
 */
using System.Text.RegularExpressions;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Controller;

/// <summary>The services' log records, which remote logging uploads, name their source file relative to the repository.</summary>
[Collection(EngineStateCollection.Name)]
public sealed partial class LogRecordPathTests
{
    [Fact]
    public void TheRecordsOfAGameStartNameTheirSourceFilesRelativeToTheRepository()
    {
        using var session = new GameSession().Started();

        var files = session.Log.Records.SelectMany(r => FilenameMember().Matches(r.Text)).Select(m => m.Groups[1].Value).Distinct().ToList();

        // Assert.All passes on an empty list, so at least one name is required before the paths
        // are checked.
        Assert.NotEmpty(files);
        Assert.All(files, file =>
        {
            Assert.False(Path.IsPathRooted(file), file);
            Assert.StartsWith("./sdk/", file, StringComparison.Ordinal);
            Assert.DoesNotContain(Path.GetTempPath(), file, StringComparison.Ordinal);
        });
    }

    [GeneratedRegex("\"Filename\":\\s*\"([^\"]*)\"")]
    private static partial Regex FilenameMember();
}
