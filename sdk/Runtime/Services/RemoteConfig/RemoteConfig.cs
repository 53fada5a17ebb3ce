/*
 * Keeps one JSON document up to date and answers look-ups from it. The engine listener calls
 * OnStart, OnPause and OnUpdate, which start downloads or give up a silent one. Each answer passes
 * through Complete, which drops stale ones and hands a valid document to UpdateLocalConfig; that
 * stores the text, empties the look-up cache, informs the native binding and raises the change
 * events. Get reads the stored text and caches the converted values, so whatever replaces the
 * document must also empty that cache.
 */
using System.Collections.Specialized;
using System.Globalization;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Threading;
using Brenvik.Services;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vantu.Modules;
using IAnalytics = Brenvik.Platform.Analytics.IAnalytics;

namespace Brenvik.Platform.RemoteConfig;

/// <summary>
/// Downloads the game's one remote document, keeps its text in the preferences store per environment, hands it to the
/// native library and answers typed look-ups of its root elements. Main thread only.
/// </summary>
internal sealed class RemoteConfig : IRemoteConfig, RemoteConfig.IEngineObserver
{
    /// <summary>
    /// Seconds since the last download began, whether it succeeded or not, after which a return
    /// from pause starts a new one.
    /// </summary>
    public const float ExpireTime = 660f;

    /// <summary>Real-time seconds after which a download that never answered is given up as failed.</summary>
    internal const float DownloadTimeout = 90f;

    internal const string PreferenceKeyPrefix = "RemoteConfig.CacheData.";
    internal const string ConfigPath = "/config";
    internal const string DeserializeError = "[RemoteConfig] Could not deserialize server response. Error={0}";
    private const string Area = "[RemoteConfig] ";
    internal const string NotADocument = "[RemoteConfig] The downloaded answer is not a JSON document; the stored document is kept.";

    /// <summary>
    /// A missing response is passed on as a failure with empty text, so Complete needs no case of
    /// its own for it.
    /// </summary>
    private static readonly HTTPClientGet DefaultClientGet = (url, path, login, password, completion, queryParameters) =>
        SecureNetworking.Get(url, path, login, password, response => completion(response?.IsSuccess ?? false, response?.DataAsText ?? string.Empty), queryParameters, null);

    private readonly INativeRemoteConfigBinding nativeBinding;
    private readonly RemoteConfigOptions config;
    private readonly RemoteConfigApiCredentials credentials;
    private readonly IAnalytics? analytics;
    private readonly IPlatformDeviceInfo deviceInfo;
    private readonly IPlatformIdentification identification;
    private readonly List<NameValueCollection> customParametersList = [];
    /// <summary>
    /// Converted values by root name, valid only for the document they were read from.
    /// </summary>
    private readonly Dictionary<string, object?> objectCache = new(StringComparer.Ordinal);
    private readonly HTTPClientGet httpClientGet;
    private readonly string preferenceKey;
    private bool isDownloading;
    /// <summary>
    /// Set when an update is forced during a download; Complete then drops the running answer and
    /// downloads once more.
    /// </summary>
    private bool shouldDownloadAgain;
    /// <summary>
    /// Stays set through failed downloads and is used up by the next UpdateLocalConfig call.
    /// </summary>
    private bool nextDownloadIsChange;
    /// <summary>
    /// Identifies the latest download. If number 3 times out and number 4 is running, a late answer
    /// carrying 3 no longer matches and is ignored.
    /// </summary>
    private int downloadNumber;
    private float downloadTime;
    /// <summary>
    /// Copy of the stored text in memory; while it is empty, each read of Document asks the
    /// preferences store again.
    /// </summary>
    private string dataCached = string.Empty;
    private string? debugRemoteConfigData;

    public RemoteConfig(RemoteConfigOptions config, IAnalytics? analytics, IPlatformDeviceInfo deviceInfo, IPlatformIdentification identification, HTTPClientGet? clientGet)
        : this(config, analytics, deviceInfo, identification, clientGet, new RemoteConfigAndroidBinding())
    {
    }

    internal RemoteConfig(RemoteConfigOptions config, IAnalytics? analytics, IPlatformDeviceInfo deviceInfo, IPlatformIdentification identification, HTTPClientGet? clientGet, INativeRemoteConfigBinding binding)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(config.Options);
        this.config = config;
        this.analytics = analytics;
        this.deviceInfo = deviceInfo ?? throw new ArgumentNullException(nameof(deviceInfo));
        this.identification = identification ?? throw new ArgumentNullException(nameof(identification));
        // The credentials and the preference key are fixed here from the environment, so both
        // belong to the environment set at construction.
        credentials = RemoteConfigApiCredentials.DefaultCredentials(config.Options);
        preferenceKey = PreferenceKeyPrefix + config.Options.Environment;
        httpClientGet = clientGet ?? DefaultClientGet;
        nativeBinding = binding;
        RemoteConfigEngineListener.CreateWithObserver(this);
    }

    public event Action? DownloadStarted;

    public event Action? DownloadFinished;

    public event Action<string>? DownloadFailed;

    public event Action? ConfigChanged;

    public event Action? ConfigUnchanged;

    /// <summary>What drives the service: the engine's start, its pause notices and the frame update.</summary>
    internal interface IEngineObserver
    {
        void OnStart();

        void OnPause(bool paused);

        void OnUpdate();
    }

    public string DebugRemoteConfigData
    {
        // A debug text replaces the document only for readers of this property; setting null or an
        // empty text brings the document back.
        get => string.IsNullOrEmpty(debugRemoteConfigData) ? Document : debugRemoteConfigData;
        set => debugRemoteConfigData = value;
    }

    internal bool IsDownloading => isDownloading;

    internal INativeRemoteConfigBinding NativeBinding => nativeBinding;

    internal IAnalytics? Analytics => analytics;

    internal RemoteConfigOptions Options => config;

    private string Document
    {
        get
        {
            if (string.IsNullOrEmpty(dataCached))
            {
                dataCached = PlayerPrefs.GetString(preferenceKey, string.Empty);
            }

            return dataCached;
        }

        set
        {
            PlayerPrefs.SetString(preferenceKey, value);
            PlayerPrefs.Save();
            dataCached = value;
        }
    }

    private static float Now => Time.UnscaledTimeSinceStart;

    public void OnStart()
    {
        Download();
        // Read after Download on purpose: if the getter answers within the call, the binding
        // receives the new text here and not the older stored one.
        var document = Document;
        if (!string.IsNullOrEmpty(document))
        {
            nativeBinding.UpdateData(document);
        }
    }

    public void OnPause(bool paused)
    {
        // With a download begun at second 100, a return at second 760 is exactly 660 later and
        // does nothing, while one at 761 downloads again.
        if (!paused && Now - downloadTime > ExpireTime)
        {
            Download();
        }
    }

    /// <summary>A getter that never answers must not block every later download: past the bound it counts as failed.</summary>
    public void OnUpdate()
    {
        if (isDownloading && Now - downloadTime > DownloadTimeout)
        {
            Log.Warning("[RemoteConfig] The download did not answer in time.");
            // Ends like any failed answer, so a forced update that was waiting still gets its new
            // download; otherwise DownloadFailed is raised with an empty text.
            Complete(downloadNumber, false, string.Empty);
        }
    }

    public NameValueCollection GetQueryParameters()
    {
        var buildNumber = identification.GameBuildNumber;
        var parameters = new NameValueCollection
        {
            { "region", deviceInfo.Region.CountryCode },
            { "language", deviceInfo.Region.LanguageCode },
            { "os_v", deviceInfo.System.Version },
            { "device_type", deviceInfo.Model },
            { "adid", identification.AdId },
            { "activation_date", identification.FirstInstall.GameInstallDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) },
            { "fiu", identification.DeviceId },
            { "fresh_install", identification.IsFirstSession ? "True" : "False" },
            { "platform", nativeBinding.PlatformIdentifier },
            { "lib_v", identification.PlatformVersion },
            { "game_v", identification.GameVersion },
            { "bundle_id", identification.BundleId },
            { "build_n", buildNumber == "0" ? "1" : buildNumber },
            { "player_id", identification.Player.AccountId },
            { "project_id", identification.GameTokenId },
            { "project_environment", config.Options!.Environment.ToLowercaseString() },
        };
        // Custom values are added beside the built-in ones, so a custom "region" gives that name a
        // second value and does not replace the first.
        foreach (var custom in customParametersList)
        {
            foreach (var name in custom.AllKeys)
            {
                // GetValues returns null for a name that has no value; such a name is left out.
                foreach (var value in custom.GetValues(name) ?? [])
                {
                    parameters.Add(name, value);
                }
            }
        }

        return parameters;
    }

    public void AddCustomParameters(NameValueCollection? customParameters)
    {
        // The collection is compared and kept by reference: adding the same instance twice has no
        // effect, an equal copy counts as another one, and later edits to a kept collection show
        // up in the next download.
        if (customParameters is null || customParameters.Count == 0 || customParametersList.Contains(customParameters))
        {
            return;
        }

        customParametersList.Add(customParameters);
    }

    /// <summary>
    /// Downloads again and counts the next successful answer as a change. The document already held stays in place
    /// (only the look-up cache is emptied), so a failed forced download leaves the player what they had.
    /// </summary>
    public void ForceUpdate()
    {
        if (isDownloading)
        {
            // The running request may have been sent before the reason for the update arose, so
            // its answer will not do. The Download call below returns at once in this case, and
            // Complete starts the new one.
            shouldDownloadAgain = true;
        }

        nextDownloadIsChange = true;
        objectCache.Clear();
        Download();
    }

    public void UpdateLocalConfig(string newConfig)
    {
        newConfig ??= string.Empty;
        // Taken and cleared before the events are raised, so that a handler calling ForceUpdate
        // sets the flag for the next answer and does not lose it.
        var forced = nextDownloadIsChange;
        nextDownloadIsChange = false;
        // The texts are compared character by character, so a difference in white space alone
        // counts as a change.
        if (forced || !string.Equals(newConfig, Document, StringComparison.Ordinal))
        {
            // Store, cache and native binding are updated before the event, so a handler that
            // calls Get already sees the new document.
            Document = newConfig;
            objectCache.Clear();
            nativeBinding.UpdateData(newConfig);
            IsolatedEvents.Raise(ConfigChanged, null, Area + nameof(ConfigChanged));
        }
        else
        {
            IsolatedEvents.Raise(ConfigUnchanged, null, Area + nameof(ConfigUnchanged));
        }
    }

    public T Get<T>(string rootElement, T? defaultValue)
    {
        // A value cached under another type is no hit; the root is then read again and its entry
        // overwritten.
        if (objectCache.TryGetValue(rootElement, out var cached) && cached is T hit)
        {
            return hit;
        }

        var fallback = defaultValue ?? NewDefault<T>();
        var document = Document;
        if (string.IsNullOrEmpty(document))
        {
            // Nothing is cached here, so the look-up finds the real value once a document arrives.
            return fallback;
        }

        var result = fallback;
        try
        {
            result = ReadRoot<T>(document, rootElement) ?? fallback;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, DeserializeError, ex.Message));
        }

        // A fallback is cached too, which keeps a bad root from being parsed and logged at each
        // look-up. If a root is null and is first asked for with default 5, a later call with
        // default 7 also gets 5 until the cache is emptied.
        objectCache[rootElement] = result;
        return result;
    }

    /// <summary>
    /// Raises the event alone; the document and the cached values stay as they are.
    /// </summary>
    public void TriggerOnConfigChangeCallback() => IsolatedEvents.Raise(ConfigChanged, null, Area + nameof(ConfigChanged));

    public void ClearObjectCache() => objectCache.Clear();

    public void Dispose() => RemoteConfigEngineListener.Dispose();

    /// <summary>
    /// List&lt;int&gt; gives an empty list and int gives 0, while string has no parameterless
    /// constructor and gives null.
    /// </summary>
    private static T NewDefault<T>() =>
        typeof(T).IsValueType || typeof(T).GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance<T>() : default!;

    /// <summary>
    /// The member converted straight from its JSON value, so booleans and numbers keep their type. A text member is
    /// read as the JSON it carries when T is not text, as documents may hold roots written as quoted JSON.
    /// </summary>
    private static T? ReadRoot<T>(string document, string rootElement)
    {
        using var reader = SdkJson.Reader(new StringReader(document));
        var root = JObject.Load(reader);
        if (!root.TryGetValue(rootElement, StringComparison.Ordinal, out var member))
        {
            return default;
        }

        if (member.Type == JTokenType.Null)
        {
            // Thrown so that Get logs the null and keeps its fallback.
            throw new JsonSerializationException("The root element " + rootElement + " is null.");
        }

        // The text "5" read as int is parsed again and becomes the number 5; read as string it
        // stays text. A text that is not valid JSON throws, and Get then returns its fallback.
        if (member.Type == JTokenType.String && typeof(T) != typeof(string) && typeof(T) != typeof(object))
        {
            using var inner = SdkJson.Reader(new StringReader((string)member!));
            member = JToken.Load(inner);
        }

        return UntrustedJson.Convert<T>(member);
    }

    private void Download()
    {
        if (isDownloading)
        {
            return;
        }

        // Set before the event and the request, because a handler or a getter that answers at once
        // may call back into this class.
        isDownloading = true;
        downloadTime = Now;
        var number = ++downloadNumber;
        var parameters = GetQueryParameters();
        _ = SafeDateTime.UtcNow;
        IsolatedEvents.Raise(DownloadStarted, null, Area + nameof(DownloadStarted));
        httpClientGet(credentials.Endpoint, ConfigPath, credentials.User, credentials.Password, (success, text) => Complete(number, success, text), parameters);
    }

    private void Complete(int number, bool success, string? text)
    {
        // An answer after its download was given up, or of an older download, changes nothing.
        if (number != downloadNumber || !isDownloading)
        {
            return;
        }

        // Cleared first, since Download returns early while it is set and the event handlers below
        // may want to start one.
        isDownloading = false;
        // The answer is dropped even if it succeeded, and neither DownloadFinished nor
        // DownloadFailed is raised for it.
        if (shouldDownloadAgain)
        {
            shouldDownloadAgain = false;
            Download();
            return;
        }

        if (success && IsDocument(text))
        {
            // ConfigChanged or ConfigUnchanged is therefore raised before DownloadFinished.
            UpdateLocalConfig(text!);
            IsolatedEvents.Raise(DownloadFinished, null, Area + nameof(DownloadFinished));
            return;
        }

        if (success)
        {
            // A 200 that is no document (a captive portal's login page, a proxy's notice, a cut-off body) would
            // replace the last good document and turn every look-up into its default.
            Log.Warning(NotADocument);
        }

        // Handlers receive the body as it came, also when the request succeeded but the body was
        // no document.
        IsolatedEvents.Raise(DownloadFailed, text ?? string.Empty, null, Area + nameof(DownloadFailed));
    }

    /// <summary>Only a JSON object is a document: its root elements are what the look-ups read.</summary>
    private static bool IsDocument(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            return UntrustedJson.Read<JObject>(text) is not null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidCastException)
        {
            // Text that cannot be read counts as no document, so Complete keeps the stored one and
            // reports a failure.
            return false;
        }
    }
}
