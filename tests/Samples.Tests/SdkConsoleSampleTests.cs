/*
 * Runs the console sample as a child program and judges it by its output lines, its exit code and
 * the files it leaves. The first test starts the servers in this process and passes their address,
 * port and certificate to the sample. The second puts servers and sample together into a network
 * namespace through a shell script, because a server outside could not be reached over that
 * namespace's loopback. In both, data goes under the test's temporary folder.
 */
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
        // Carriage returns are trimmed so that whole lines can be compared on any platform.
        var lines = output.Split('\n').Select(static l => l.TrimEnd('\r')).ToList();
        Assert.Contains(lines, static l => l.StartsWith("account: ", StringComparison.Ordinal));
        Assert.Contains("client-config: {}", lines);
        Assert.Contains("connected", lines);
        Assert.Contains("items: Margherita Stone, Golden Peel, Basil Pot", lines);
        Assert.Contains("event: SampleItemsReceived", lines);
        // Output that ends in a line break leaves an empty last item after the split, so the last
        // line with text is the one checked.
        Assert.Equal("done", lines.Last(static l => l.Length > 0));

        // the metric reached the local collector, which told it in its lines
        Assert.Contains("metric sample.items_received (sum): 3", servers.Uploads.Lines);

        var own = Path.Combine(dataHome, "SdkConsoleSample", "persistent", "Development-Data");
        // The sample's folder must be the sole one under the data home; a second name here would
        // mean that something was stored elsewhere.
        Assert.Equal(["SdkConsoleSample"], Directory.EnumerateDirectories(dataHome).Select(Path.GetFileName));
        Assert.True(File.Exists(Path.Combine(own, "platform_account_manager.json")));
        Assert.Contains("SampleItemsReceived", File.ReadAllText(Path.Combine(own, "analytics", "events.jsonl")), StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(dataHome, "SdkConsoleSample", "persistent", "configuration-data", "development")));
    }

    /// <summary>
    /// With loopback as the machine's only network, the local servers and the sample run side by side: the
    /// configuration counts its service on this machine as reachable and fetches the scope.
    /// </summary>
    [LoopbackOnlyFact]
    public void OnAMachineWhoseOnlyNetworkIsLoopbackTheSampleFetchesTheLocalScope()
    {
        // The script starts the server in the background and polls its log every 0.1 seconds for
        // the line that tells it is ready. Exit code 97 means that loopback could not be raised,
        // and 98 that the server ended or was not ready after 1200 polls; any other code is the
        // sample's own. The fixed ports cannot clash with the machine's, since the namespace has
        // its own.
        var script = Path.Combine(_folder, "loopback-only.sh");
        File.WriteAllText(script, """
            set -u
            ip link set lo up || exit 97
            "$DOTNET" exec GameServerHost.dll --port 3250 --services-port 3251 --ca-dir "$FOLDER" --data-dir "$FOLDER" > "$FOLDER/server.log" 2>&1 &
            server=$!
            tries=0
            until grep -q "Account, configuration" "$FOLDER/server.log"; do
              tries=$((tries + 1))
              if [ "$tries" -gt 1200 ] || ! kill -0 "$server" 2>/dev/null; then cat "$FOLDER/server.log" >&2; kill "$server" 2>/dev/null; exit 98; fi
              sleep 0.1
            done
            XDG_DATA_HOME="$FOLDER/data" "$DOTNET" exec SdkConsoleSample.dll --services http://127.0.0.1:3251/ --game-port 3250 --certificate "$FOLDER/ca.crt"
            code=$?
            kill "$server"
            exit "$code"
            """);
        // The script names both assemblies without a path, so it has to run in the folder that
        // holds them.
        var start = new System.Diagnostics.ProcessStartInfo("unshare", ["-n", "sh", script])
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The host that runs the tests is preferred; when the variable is unset or empty, dotnet
        // is looked up on the PATH.
        start.Environment["DOTNET"] = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        start.Environment["FOLDER"] = _folder;
        // The child inherits this process's environment, and a value set on the developer's
        // machine must not reach the two programs.
        start.Environment.Remove("PIZZA_DATA_DIR");

        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are read before the wait starts: a child that fills a pipe nobody reads
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Killing the shell alone would leave the server and the sample running.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the loopback-only run did not end");
        }

        // The reads end when the pipes close. The server writes to its log file instead of these
        // pipes, so it cannot hold them open.
        var lines = output.Result.Split('\n').Select(static l => l.TrimEnd('\r')).ToList();
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors.Result}\n{output.Result}");
        Assert.Contains("client-config: {}", lines);
        Assert.Equal("done", lines.Last(static l => l.Length > 0));
    }
}
