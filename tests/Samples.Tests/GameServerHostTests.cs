/*
 * Checks how the local servers' program starts when something is wrong. One test starts and
 * disposes LocalServers twice in this process over a damaged accounts file; the other runs the
 * program as a child while a listener of the test holds one of its two ports, and reads the exit
 * code and the error line.
 */
using System.Net;
using System.Net.Sockets;
using GameServerHost;

namespace Samples.Tests;

/// <summary>The local servers' program at its start: a damaged state file and a port in use.</summary>
public sealed class GameServerHostTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("server-host-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task DamagedStateFilesLetTheServicesStartAndEachIsKeptUnderItsOwnName()
    {
        var accounts = Path.Combine(_folder, "accounts.json");
        // Two kinds of damage: the first text is closed properly but repeats a key, the second
        // breaks off before its value.
        const string repeated = "{\"accounts\":{\"a\":{},\"a\":{}}}";
        const string cut = "{\"accounts\":{\"b\":";

        await File.WriteAllTextAsync(accounts, repeated);
        await (await LocalServers.StartAsync(0, 0, _folder, accountsFile: accounts)).DisposeAsync();
        await File.WriteAllTextAsync(accounts, cut);
        await (await LocalServers.StartAsync(0, 0, _folder, accountsFile: accounts)).DisposeAsync();

        // Both damaged texts survive unchanged. The second gets a numbered name, so it does not
        // overwrite the first.
        Assert.Equal(repeated, await File.ReadAllTextAsync(accounts + ".corrupt"));
        Assert.Equal(cut, await File.ReadAllTextAsync(accounts + ".2.corrupt"));
    }

    [Theory]
    [InlineData("--port")]
    [InlineData("--services-port")]
    public void APortInUseIsOneLineNamingItAndANonZeroExitCode(string option)
    {
        // Port 0 lets the system choose a free port. The listener stays open until the method
        // ends, so the port is taken for the child's whole run.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var other = option == "--port" ? "--services-port" : "--port";
        int free;
        // The probe is closed before the child starts, which leaves its port free for the other
        // option.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            // Only the port under test may be the one in use.
            probe.Start();
            free = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        var (exitCode, _, errors) = ChildProgram.Run(
            Path.Combine(AppContext.BaseDirectory, "GameServerHost.dll"),
            _folder,
            [option, port.ToString(System.Globalization.CultureInfo.InvariantCulture), other, free.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _folder, "--ca-dir", Path.Combine(_folder, "ca")],
            timeout: TimeSpan.FromSeconds(60));

        Assert.NotEqual(0, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"GameServerHost: port {port} on 127.0.0.1 cannot be used: ", line, StringComparison.Ordinal);
    }
}
