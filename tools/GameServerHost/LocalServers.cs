using Newtonsoft.Json.Linq;
using Sdk.Tests.Shared.Servers;
using Shared.Servers;

namespace GameServerHost;

/// <summary>
/// The servers the start-up template plays against on 127.0.0.1: the TLS game server with the template's routes,
/// and an HTTP server with the account service's routes (its accounts kept in a file when one is given), the configuration route answering "client-config", and the
/// metrics and log upload routes, which tell each upload in lines.
/// </summary>
public sealed class LocalServers : IAsyncDisposable
{
    private readonly GameServer _gameServer;
    private readonly LocalHttpServer _services;

    private LocalServers(GameServer gameServer, LocalHttpServer services, UploadRoutes uploads, string caPath)
    {
        _gameServer = gameServer;
        _services = services;
        Uploads = uploads;
        CaPath = caPath;
    }

    public int GamePort => _gameServer.Port;

    public Uri ServicesAddress => _services.BaseAddress;

    /// <summary>The requests the services received, in order.</summary>
    public IReadOnlyList<RecordedRequest> ServiceRequests => _services.Requests;

    /// <summary>The game server's handshakes, in order.</summary>
    public IReadOnlyList<JObject> Handshakes => _gameServer.Handshakes;

    /// <summary>The metrics and log uploads received, one line per metric or record.</summary>
    public UploadRoutes Uploads { get; }

    /// <summary>Where the game server's certificate authority was written.</summary>
    public string CaPath { get; }

    /// <summary>Applies the next requests to the services (to <paramref name="path"/> only, when given) and loses their answers, as a broken network would.</summary>
    public void LoseAnswerNext(LostAnswer how, int times, string? path = null) => _services.LoseAnswerNext(how, times, path);

    /// <param name="gamePort">The game server's port; 0 picks a free one.</param>
    /// <param name="servicesPort">The services' port; 0 picks a free one.</param>
    /// <param name="caFolder">The folder the template reads its trusted certificate from.</param>
    /// <param name="uploadLog">Where the lines of the metrics and log uploads are written as well; none keeps them in <see cref="Uploads"/> only.</param>
    /// <param name="accountsFile">Where the account service keeps its accounts across restarts; none keeps them in memory.</param>
    public static async Task<LocalServers> StartAsync(int gamePort, int servicesPort, string caFolder, TextWriter? uploadLog = null, string? accountsFile = null)
    {
        var gameServer = new GameServer(port: gamePort);
        try
        {
            _ = new TemplateGameServerRoutes(gameServer);
            var configuration = new ConfigurationRoutes();
            configuration.SetScope("client-config", "{}");
            var accounts = new AccountServiceRoutes(accountsFile);
            var uploads = new UploadRoutes { Output = uploadLog };
            var services = await LocalHttpServer.StartAsync(
                app =>
                {
                    accounts.Map(app);
                    configuration.Map(app);
                    uploads.Map(app);
                },
                port: servicesPort).ConfigureAwait(false);

            Directory.CreateDirectory(caFolder);
            var caPath = Path.GetFullPath(Path.Combine(caFolder, GameServer.CaFileName));
            File.Copy(Path.Combine(gameServer.AssetFolder, GameServer.CaFileName), caPath, overwrite: true);
            return new LocalServers(gameServer, services, uploads, caPath);
        }
        catch
        {
            gameServer.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _services.DisposeAsync().ConfigureAwait(false);
        _gameServer.Dispose();
    }
}
