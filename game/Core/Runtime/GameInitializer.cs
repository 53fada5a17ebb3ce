using Brenvik.Platform;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Notifications;
using Mirelo;

namespace Core;

/// <summary>Builds the template's services platform for development, starts it and stops it.</summary>
public sealed class GameInitializer
{
    public const string ProjectId = PizzaDemo.PizzaGame.ProjectId;
    public const string StartedGameEvent = "StartedGame";

    private IMetagameConnection? _subscribed;

    public GameInitializer()
        : this(BuildPlatform)
    {
    }

    /// <param name="buildPlatform">Builds the platform for the given server; tests hand in their own.</param>
    internal GameInitializer(Func<EnvironmentData, IBrenvikPlatform> buildPlatform)
    {
        StaticMireloBinding.SetLogLevel(Defines.MireloLogLevel);
        var environment = Defines.CurrentEnvironmentData;
        if (environment.Problem() is { } problem)
        {
            throw new InvalidTemplateSettingsException(problem);
        }

        Platform = buildPlatform(environment);
        try
        {
            ConfigurationManager = new ClientConfigurationManager(Platform);
        }
        catch
        {
            Platform.Dispose();
            Platform = null;
            throw;
        }
    }

    public static IBrenvikPlatform? Platform { get; private set; }

    public static ClientConfigurationManager? ConfigurationManager { get; private set; }

    public static ConfigurationOptions ConfigurationOptions() =>
        new(initialized: null, defaultScope: null, disableFetchOnInit: true, defaultTimeoutInSeconds: 3f);

    public static NotificationCenterOptions NotificationCenterOptions() => new(
    [
        new NotificationChannel("general", "General", "General game notifications", NotificationImportance.Default),
        new NotificationChannel("store", "Store", "Notifications about discounts and promotions", NotificationImportance.Default),
        new NotificationChannel("news", "News", "News and updates", NotificationImportance.Default),
    ]);

    public static MetagameConnectionOptions MetagameConnectionOptions(EnvironmentData environment) =>
        new() { CertificateName = environment.CertificateName };

    /// <summary>
    /// The development platform with analytics, configuration, the notification center and the game-server connection,
    /// its HTTP services at the settings' services address when they name one.
    /// </summary>
    public static IBrenvikPlatform BuildPlatform(EnvironmentData environment)
    {
        var builder = new BrenvikPlatformBuilder(new BrenvikPlatformOptions(ProjectId, PlatformEnvironment.Development))
            .WithAnalytics(ProjectId, new AnalyticsOptions())
            .WithConfiguration(ConfigurationOptions())
            .WithNotificationCenter(NotificationCenterOptions())
            .WithMetagameConnection(environment.MetagameUrl, environment.MetagamePort, environment.MetagameStack, MetagameConnectionOptions(environment));

        // The local preset's account and configuration services (tools/GameServerHost); the others keep the SDK's hosts.
        if (environment.ServicesAddress() is { } services)
        {
            builder.WithLocalServices(services);
        }

        return builder.Build();
    }

    public void InitializeMetagame()
    {
        if (Platform?.MetagameConnection is not { } connection)
        {
            Platform?.Logger.LogWarning("Bootstrap::InitializeMetagame > The platform has no game-server connection.");
            return;
        }

        connection.OnConnected += Connected;
        connection.OnFailedToConnect += ConnectionFailed;
        connection.OnDisconnected += Disconnected;
        connection.OnReconnected += Reconnected;
        connection.OnKicked += Kicked;
        _subscribed = connection;
    }

    public void StartGame()
    {
        Platform?.Analytics?.SendEvent(StartedGameEvent, new Dictionary<string, string> { ["myKey"] = "myValue" }, false);

        // The connection waits for the player's account by itself; its outcome comes through the events.
        _ = Platform?.MetagameConnection?.Connect();
    }

    public void StopGame()
    {
        if (_subscribed is { } connection)
        {
            connection.OnConnected -= Connected;
            connection.OnFailedToConnect -= ConnectionFailed;
            connection.OnDisconnected -= Disconnected;
            connection.OnReconnected -= Reconnected;
            connection.OnKicked -= Kicked;
            _subscribed = null;
        }

        Platform?.MetagameConnection?.Disconnect(false);

        // The registry fetches through the platform: it goes with it, so a restart never keeps one over a disposed platform.
        ConfigurationManager?.Dispose();
        ConfigurationManager = null;
        Platform?.Dispose();
        Platform = null;
    }

    private void Connected() => Platform?.Logger.LogInfo("Bootstrap::Connected > Connected to Metagame!");

    private void ConnectionFailed(MetagameConnectionError? error)
    {
        if (Platform is not { } platform)
        {
            return;
        }

        if (error is null)
        {
            platform.Logger.LogError("Bootstrap::ConnectionFailed > Connection to Metagame Failed without an error.");
            return;
        }

        // The code goes on this one record only; the platform's logger is shared by every later record.
        WithErrorField(platform, error).LogError("Bootstrap::ConnectionFailed > Connection to Metagame Failed: " + error.Code + " > " + error.Message);
    }

    private void Disconnected(MetagameConnectionError? error)
    {
        if (Platform is not { } platform)
        {
            return;
        }

        var logger = error is null ? platform.Logger : WithErrorField(platform, error);
        logger.LogInfo("Bootstrap::Disconnected > Disconnected from Metagame!");
    }

    private void Reconnected() => Platform?.Logger.LogInfo("Bootstrap::Reconnected > Reconnected to Metagame!");

    private void Kicked() => Platform?.Logger.LogInfo("Bootstrap::Kicked > Player Kicked!");

    private static Brenvik.Platform.Logging.IPlatformLogger WithErrorField(IBrenvikPlatform platform, MetagameConnectionError error) =>
        string.IsNullOrEmpty(error.Code)
            ? platform.Logger
            : platform.Logger.WithFields(new Dictionary<string, object?> { [error.Code] = error });
}
