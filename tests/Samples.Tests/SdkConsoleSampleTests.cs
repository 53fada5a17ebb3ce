using GameServerHost;

namespace Samples.Tests;

/// <summary>The console sample run as its own program against the local servers, as the README tells a developer to.</summary>
public sealed class SdkConsoleSampleTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sdk-console-sample-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task TheSampleTakesEveryStepAgainstTheLocalServersAndKeepsItsFilesInItsOwnFolder()
    {
        await using var servers = await LocalServers.StartAsync(0, 0, _folder);
        var dataHome = Path.Combine(_folder, "data");

        // XDG_DATA_HOME is the user's local application data folder on Linux: the sample's default data folder lies in it.
        var (exitCode, output, errors) = ChildProgram.Run(
            Path.Combine(AppContext.BaseDirectory, "SdkConsoleSample.dll"),
            _folder,
            ["--services", servers.ServicesAddress.ToString(), "--game-port", servers.GamePort.ToString(System.Globalization.CultureInfo.InvariantCulture), "--certificate", servers.CaPath],
            environment => environment["XDG_DATA_HOME"] = dataHome);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}\n{output}");
        var lines = output.Split('\n').Select(static l => l.TrimEnd('\r')).ToList();
        Assert.Contains(lines, static l => l.StartsWith("account: ", StringComparison.Ordinal));
        Assert.Contains("client-config: {}", lines);
        Assert.Contains("connected", lines);
        Assert.Contains("items: Margherita Stone, Golden Peel, Basil Pot", lines);
        Assert.Contains("event: SampleItemsReceived", lines);
        Assert.Equal("done", lines.Last(static l => l.Length > 0));

        // the metric reached the local collector, which told it in its lines
        Assert.Contains("metric sample.items_received (sum): 3", servers.Uploads.Lines);

        var own = Path.Combine(dataHome, "SdkConsoleSample", "persistent", "Development-Data");
        Assert.Equal(["SdkConsoleSample"], Directory.EnumerateDirectories(dataHome).Select(Path.GetFileName));
        Assert.True(File.Exists(Path.Combine(own, "platform_account_manager.json")));
        Assert.Contains("SampleItemsReceived", File.ReadAllText(Path.Combine(own, "analytics", "events.jsonl")), StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(dataHome, "SdkConsoleSample", "persistent", "configuration-data", "development")));
    }
}
