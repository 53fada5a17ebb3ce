using System.Globalization;
using Sdk.Tests.Shared.Servers;

namespace GameServerHost;

/// <summary>
/// Runs the test game server on 127.0.0.1 for playing the start-up template by hand, and writes its CA as
/// "ca.crt" into the folder the template reads its certificate from.
/// </summary>
internal static class Program
{
    private const int DefaultPort = 3250;
    private static readonly string DefaultCaFolder = Path.Combine("game", "bin", "Debug", "net10.0");

    private static int Main(string[] args)
    {
        var port = DefaultPort;
        var caFolder = DefaultCaFolder;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535:
                    i++;
                    break;
                case "--ca-dir" when !string.IsNullOrWhiteSpace(value):
                    caFolder = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("GameServerHost: usage: [--port N (1-65535, default 3250)] [--ca-dir DIR (default " + DefaultCaFolder + ")]");
                    return 2;
            }
        }

        using var server = new GameServer(port: port);
        _ = new TemplateGameServerRoutes(server);
        Directory.CreateDirectory(caFolder);
        var caPath = Path.GetFullPath(Path.Combine(caFolder, GameServer.CaFileName));
        File.Copy(Path.Combine(server.AssetFolder, GameServer.CaFileName), caPath, overwrite: true);
        Console.WriteLine("Game server on 127.0.0.1:" + server.Port + "; its CA is " + caPath + ". Ctrl+C stops it.");

        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        stop.Wait();
        return 0;
    }
}
