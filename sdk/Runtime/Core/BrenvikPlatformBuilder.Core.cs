/*
 * Builds the services the rest of a build relies on and puts each on the platform registry.
 * BuildCore runs straight down from player and identity through threading, networking, logger,
 * consent and telemetry to the account manager, with constructors taking objects made above them.
 * Services that refer to each other are joined afterwards by setters and hook calls, so moving a
 * line can leave one without its partner. CreateAccountManager gathers the account manager's
 * inputs, and StartAutomaticAuthentication subscribes to its outcome before starting it. The
 * authenticated flag set there is read by the economy build to decide whether the wallet starts at
 * once or waits.
 */
using System.Globalization;
using Brenvik.Persistency;
using Brenvik.Platform.Account;
using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.CloudSave;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Networking;
using Brenvik.Platform.PlayerConsent;
using Brenvik.Platform.PlayerProfiles;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;
using Brenvik.Platform.Utilities;
using Engine;

namespace Brenvik.Platform;

/// <summary>
/// The core services, made in a fixed order because later ones receive earlier ones, then the automatic
/// authentication.
/// </summary>
public partial class BrenvikPlatformBuilder
{
    internal const string InvalidAccountIdMessage = "Brenvik Platform cannot be built with invalid account ID '{0}'. Player account ID should have UUID format.";
    /// <summary>
    /// These names are joined to the storage path to find what earlier runs saved, so renaming one
    /// leaves the existing data behind.
    /// </summary>
    internal const string AccountFileName = "platform_account_manager.json";
    internal const string IdentificationFileName = "platform_identification.json";
    /// <summary>
    /// Kept apart from the main identification file: both identifications are built over the same
    /// storage path and would otherwise share one file.
    /// </summary>
    internal const string AlternateIdentificationFileName = "platform_identification_alternate.json";
    internal const string DummyProviderFileName = "platform_dummy_provider.json";
    internal const string SignInWithAppleFileName = "platform_sign_in_with_apple.json";
    internal const string CustomPlayerMessage = "[Platform] Using custom player identifier: ";

    private void BuildCore(BrenvikPlatform platform, List<PlatformService> enabled)
    {
        // One persistency object serves both the player below and the account manager later, so
        // the two work on the same account file.
        var accountFile = new FilePersistency(Path.Combine(StoragePath, AccountFileName), serializer);
        var customPlayer = !string.IsNullOrWhiteSpace(playerAccountId);
        if (customPlayer)
        {
            Log.Info(CustomPlayerMessage + playerAccountId);
        }

        // Only null asks for the cached information. A blank identifier is not logged as custom
        // above, yet it does not turn on the cache check either.
        var player = new PlatformPlayer(playerAccountId, StoragePath, shouldCheckForCachedInformation: playerAccountId is null, accountFile);
        // The check is on the ID the player object settled on, not on the raw field. It runs
        // before any service is put on the platform, so an ID such as "player-42" ends the build
        // with nothing to undo here.
        if (!UUIDValidator.IsValidUUID(player.AccountId))
        {
            throw new Exception(string.Format(CultureInfo.InvariantCulture, InvalidAccountIdMessage, player.AccountId));
        }

        var threading = new PlatformThreading();
        platform.Threading = threading;
        var trackingTransparency = new TrackingTransparencyService(threading, TrackingTransparencyOptions);
        platform.TrackingTransparency = trackingTransparency;
        var identification = new PlatformIdentification(
            platformOptions.ProjectId,
            platformOptions.Environment,
            player,
            trackingTransparency,
            new PlatformIdentificationOptions(IdentificationFileName, StoragePath),
            legacyAndroidAppId: analyticsOptions?.LegacyAndroidSorrelAppId);
        platform.Identification = identification;
        // Made before device info, the logger and telemetry because all three receive it.
        var applicationEvents = new PlatformApplicationEvents(threading);
        platform.ApplicationEvents = applicationEvents;
        var deviceInfo = new PlatformDeviceInfo(applicationEvents);
        platform.DeviceInfo = deviceInfo;
        var networking = new PlatformNetworking(threading, identification, deviceInfo, networkingOptions);
        platform.NetworkClient = networking;

        // Without a logger (remote logging asked for but impossible) the console one still serves.
        var logger = new PlatformLoggerBuilder(identification, threading, LoggerOptions)
                .SetRemoteLoggerDependencies(networking, applicationEvents, threading)
                .SetRemoteLoggerEndpoint(Endpoints.RemoteLogging.BaseAddress)
                .Build().Logger
            ?? new PlatformLoggerBuilder(identification, threading, new PlatformLoggerOptions(LoggerOptions?.LogLevel ?? PlatformLogLevel.Info)).Build().Logger!;
        // Never null: the fallback keeps the requested log level, or Info when no logger options
        // were given. Threading, networking and application events go into the logger's own
        // construction, so they can only receive it afterwards, through the properties below.
        platform.Logger = logger;
        threading.Logger = logger;
        networking.Logger = logger;
        applicationEvents.Logger = logger;

        // Either branch fills PlayerConsent, so it is set by the time the optional services test
        // it. Custom analytics gets the disabled form and a warning.
        if (analyticsOptions?.CustomAnalytics is not null)
        {
            logger.LogWarning(DisabledPlayerConsent.CustomAnalyticsWarning);
            platform.PlayerConsent = new DisabledPlayerConsent(logger);
        }
        else
        {
            platform.PlayerConsent = new PlatformPlayerConsent(logger);
        }

        var telemetry = new PlatformTelemetry(
            telemetryOptions,
            TelemetryIdentity.From(identification),
            platformOptions.Environment,
            deviceInfo.System.Platform,
            threading,
            logger,
            applicationEvents,
            networking,
            Endpoints.Telemetry.BaseAddress);
        platform.Telemetry = telemetry;
        var instrumentation = new IdentificationAlternateInstrumentation(telemetry.Metrics);
        // A second identification for the same project, environment, player and tracking service,
        // with its own file and no legacy Android ID. The instrumentation is given both before
        // either is initialized.
        var alternate = new PlatformIdentificationAlternate(
            platformOptions.ProjectId,
            platformOptions.Environment,
            player,
            trackingTransparency,
            new PlatformIdentificationOptions(AlternateIdentificationFileName, StoragePath));
        instrumentation.SetOriginal(identification);
        instrumentation.SetAlternate(alternate);
        platform.IdentificationInstrumentation = instrumentation;

        identification.Initialize();
        alternate.Initialize();
        networking.Initialize();
        var cloudSave = new CloudSaveClient(networking, identification, Endpoints.CloudSave.BaseAddress.ToString());
        var playerProfile = new PlayerProfileManager(StoragePath, cloudSave, identification);
        var facebook = new Facebook(logger);
        var accountManager = CreateAccountManager(networking, applicationEvents, identification, deviceInfo, telemetry, logger, accountFile, trackingTransparency, facebook);
        // The account manager takes networking as a constructor argument, so networking can learn
        // of the account manager only now.
        networking.HookToAccountManager(accountManager);
        playerProfile.HookToAccountManager(accountManager);

        // The services outlive the platform for their callers, but a disposed platform's late answers must not
        // write the files or raise the events of the platform built after it.
        platform.OnDispose(accountManager.Retire);
        // Telemetry took networking in its constructor; this closes the loop in the other
        // direction, before automatic authentication sends its requests.
        networking.Telemetry = telemetry;

        platform.Account = accountManager;
        platform.CloudSave = cloudSave;
        platform.PlayerProfileManager = playerProfile;
        platform.Facebook = facebook;
#pragma warning disable CS0618 // the former accessors stay filled for the games that still read them
        platform.Experimental = new BrenvikPlatformExperimental(cloudSave, playerProfile);
#pragma warning restore CS0618
        enabled.AddRange(PlatformServices.GetCoreServices());
        // Hooked before authentication starts below, so identification is already attached when
        // the first outcome arrives.
        identification.HookToAccountManager(accountManager);

        // Either flag is enough to skip. Null options, or platform options of another type, do not
        // match the patterns and so leave authentication on. When skipped, no result handlers are
        // attached here.
        var skip = platformOptions is BrenvikPlatformOptions { ShouldSkipAuthentication: true }
            || accountManagerOptions is { DisableAutomaticAuthentication: true };
        if (!skip)
        {
            StartAutomaticAuthentication(platform, accountManager, identification);
        }
    }

    private PlatformAccountManager CreateAccountManager(
        PlatformNetworking networking,
        PlatformApplicationEvents applicationEvents,
        PlatformIdentification identification,
        PlatformDeviceInfo deviceInfo,
        PlatformTelemetry telemetry,
        IPlatformLogger logger,
        FilePersistency accountFile,
        TrackingTransparencyService trackingTransparency,
        Facebook facebook)
    {
        var dependencies = new PlatformAccountManager.ProviderDependencies(
            new FilePersistency(Path.Combine(StoragePath, DummyProviderFileName), serializer),
            new FilePersistency(Path.Combine(StoragePath, SignInWithAppleFileName), serializer),
            trackingTransparency,
            facebook,
            accountManagerOptions?.FacebookInitializationHandler);
        return new PlatformAccountManager(
            networking,
            applicationEvents,
            identification,
            deviceInfo,
            telemetry,
            logger,
            accountFile,
            dependencies,
            accountManagerOptions,
            Endpoints.Authentication.BaseAddress.ToString());
    }

    // The build does not wait: the results arrive later on the main thread and reach the handlers.
    private void StartAutomaticAuthentication(BrenvikPlatform platform, PlatformAccountManager accountManager, IPlatformIdentification identification)
    {
        // Named local functions rather than lambdas, so that the subscriptions can be removed
        // again with equal delegates on dispose.
        void Authenticated()
        {
            // Set before reporting: a result handler that leads to a wallet start must already
            // find the player authenticated.
            authenticated = true;
            ReportAuthenticationResult(platform, new PlatformAuthenticationResult { Player = identification.Player });
        }

        void Failed(IPlatformAccountError error)
        {
            // A failure after an earlier success clears the flag again, so a start requested from
            // then on waits for the next success.
            authenticated = false;
            ReportAuthenticationResult(platform, new PlatformAuthenticationResult { Error = error });
        }

        accountManager.OnAuthenticated += Authenticated;
        accountManager.OnFailedToAuthenticate += Failed;
        // Dispose runs these actions in the order they were added, so the account manager has been
        // retired before its handlers come off.
        platform.OnDispose(() =>
        {
            accountManager.OnAuthenticated -= Authenticated;
            accountManager.OnFailedToAuthenticate -= Failed;
        });
        // Comes last so that an outcome raised during the call itself still finds both handlers.
        accountManager.CreateOrAuthenticate();
    }
}
