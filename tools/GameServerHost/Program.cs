using System.Globalization;
using System.Runtime.InteropServices;

namespace GameServerHost;

/// <summary>
/// Runs the template's local servers on 127.0.0.1 for playing the start-up template by hand (the game server, and
/// the account, configuration, metrics and log services), and writes the game server's CA as "ca.crt" into the folder the
/// template reads its certificate from. The account service keeps its accounts in "accounts.json" in the program's own
/// folder (or the one given), so an install that saved its account still authenticates after a restart.
/// </summary>
internal static class Program
{
    private const int DefaultPort = 3250;
    private const int DefaultServicesPort = 3251;
    private const string AccountsFileName = "accounts.json";
    private static readonly string DefaultCaFolder = Path.Combine("game", "bin", "Debug", "net10.0");

    private static async Task<int> Main(string[] args)
    {
        var port = DefaultPort;
        var servicesPort = DefaultServicesPort;
        var caFolder = DefaultCaFolder;
        var dataFolder = AppContext.BaseDirectory;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when TryParsePort(value, out port):
                    i++;
                    break;
                case "--services-port" when TryParsePort(value, out servicesPort):
                    i++;
                    break;
                case "--ca-dir" when !string.IsNullOrWhiteSpace(value):
                    caFolder = value;
                    i++;
                    break;
                case "--data-dir" when !string.IsNullOrWhiteSpace(value):
                    dataFolder = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("GameServerHost: usage: [--port N (1-65535, default 3250)] [--services-port N (1-65535, default 3251)] [--ca-dir DIR (default " + DefaultCaFolder + ")] [--data-dir DIR (where " + AccountsFileName + " is kept; default the program's folder)]");
                    return 2;
            }
        }

        if (!Engine.DataFolders.TryCheckUsable(dataFolder, out var problem) || !Engine.DataFolders.TryCheckOutput("--ca-dir", caFolder, isFolder: true, out problem))
        {
            Console.Error.WriteLine("GameServerHost: " + problem);
            return 2;
        }

        var accountsFile = Path.GetFullPath(Path.Combine(dataFolder, AccountsFileName));
        LocalServers started;
        try
        {
            started = await LocalServers.StartAsync(port, servicesPort, caFolder, Console.Out, accountsFile).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or IOException)
        {
            // The game server listens first, with a socket of its own; the services' server reports its bind as an I/O error.
            Console.Error.WriteLine($"GameServerHost: port {(e is System.Net.Sockets.SocketException ? port : servicesPort)} on 127.0.0.1 cannot be used: {e.Message}");
            return 1;
        }

        await using var servers = started;
        Console.WriteLine("Game server on 127.0.0.1:" + servers.GamePort + "; its CA is " + servers.CaPath + ".");
        Console.WriteLine("Account, configuration, metrics and log services on " + servers.ServicesAddress + "; the accounts are kept in " + accountsFile + ". Each metrics or log upload is shown below. Ctrl+C stops them.");

        // Ctrl+C, and a plain kill (a background job does not get Ctrl+C), stop the servers cleanly.
        using var stop = new ManualResetEventSlim();
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Set();
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        stop.Wait();
        return 0;
    }

    private static bool TryParsePort(string? value, out int port) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535;
}
