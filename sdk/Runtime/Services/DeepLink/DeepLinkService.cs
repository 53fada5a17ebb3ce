using System.Text.RegularExpressions;
using Brenvik.Platform.Config;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Newtonsoft.Json;

namespace Brenvik.Platform.DeepLinking;

/// <summary>
/// Turns app links into link records fetched from the deep-link service, keeps the latest record per action id,
/// decodes payloads and creates new short links. A link is outside input: only http and https links on a configured
/// domain whose short id is plain are fetched, and a refused link is logged.
/// </summary>
internal sealed partial class DeepLinkService : IDeepLinkServiceInternal
{
    internal const string DecodeFailure = "[DeepLink] Failed to deserialize session parameter: ";
    internal const string SubscriberFailure = "[DeepLink] A deep link subscriber failed: ";
    internal const string RefusedLink = "[DeepLink] A link was refused (";

    /// <summary>The longest short id taken from a link; ids are short, and a link is outside input.</summary>
    internal const int MaxShortIdLength = 256;

    private const int MaxLoggedLinkLength = 256;

    private static readonly JsonSerializerSettings PayloadSettings = SdkJson.Settings();

    private readonly IPlatformLogger _logger;
    private readonly IDeepLinkApi _deepLinkApi;
    private readonly IPlatformIdentification _identification;
    private readonly IAppLinkSource _links;
    private readonly DeepLinkConfig? _config;
    private readonly Dictionary<string, DeepLinkData> _table = new(StringComparer.Ordinal);
    private Action<Attribution>? _onAttribution;

    /// <param name="config">The domains; absent means the shipped configuration asset.</param>
    public DeepLinkService(IPlatformLogger logger, IDeepLinkApi deepLinkApi, IPlatformIdentification identification, IAppLinkSource links, DeepLinkConfig? config = null)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _deepLinkApi = deepLinkApi ?? throw new ArgumentNullException(nameof(deepLinkApi));
        _identification = identification ?? throw new ArgumentNullException(nameof(identification));
        _links = links ?? throw new ArgumentNullException(nameof(links));
        _config = config;

        _links.LinkOpened -= OnDeeplink;
        _links.LinkOpened += OnDeeplink;
        OnAttribution += attribution => Attribution = attribution;

        if (!string.IsNullOrEmpty(_links.LaunchUrl))
        {
            OnDeeplink(_links.LaunchUrl);
        }
    }

    /// <summary>No source of attribution records exists yet; the latest one handed to the event's subscribers is kept.</summary>
    public event Action<Attribution>? OnAttribution
    {
        add => _onAttribution += value;
        remove => _onAttribution -= value;
    }

    public event Action<DeepLink>? OnDeepLink;

    public Attribution? Attribution { get; private set; }

    private DeepLinkConfig Config => _config ?? DeepLinkConfig.Instance;

    /// <summary>The short id of a link on one of the shipped configuration's domains, or none.</summary>
    public static string? GetShortLinkIdFromUrl(string url) => GetShortLinkIdFromUrl(url, DeepLinkConfig.Instance.domains);

    internal static string? GetShortLinkIdFromUrl(string? url, IReadOnlyCollection<string?>? domains) => ShortIdOf(url, domains, out _);

    /// <summary>
    /// An http or https link whose host is one of the domains (hosts ignore case), with at least one segment after
    /// the root, the last one a plain id. The link itself is never requested: only its id travels, escaped, to the
    /// deep-link service's own https address, so the link's scheme changes nothing.
    /// </summary>
    internal static string? ShortIdOf(string? url, IReadOnlyCollection<string?>? domains, out string? refusal)
    {
        string? shortId = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            refusal = "not an absolute address";
        }
        else if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            refusal = "not an http or https address";
        }
        else if (domains is null || !domains.Any(domain => string.Equals(domain?.TrimEnd('.'), uri.Host.TrimEnd('.'), StringComparison.OrdinalIgnoreCase)))
        {
            refusal = "not on a configured domain";
        }
        else if (uri.Segments is not { Length: >= 2 } segments)
        {
            refusal = "no short id";
        }
        else
        {
            shortId = segments[^1].TrimEnd('/');
            refusal = IsShortId(shortId) ? null : "the short id is not plain";
        }

        return refusal is null ? shortId : null;
    }

    /// <summary>
    /// Letters, digits and "-", ".", "_", "~", the characters a path segment carries unescaped, up to
    /// <see cref="MaxShortIdLength"/>: an escape, a "/", a query or fragment mark, a blank or a control character
    /// would change what the fetch asks for, and "." and ".." are dot segments, not ids.
    /// </summary>
    internal static bool IsShortId(string? text) => text is not null and not "." and not ".." && ShortIdPattern().IsMatch(text);

    public void OnDeeplink(string deepLink)
    {
        var shortId = ShortIdOf(deepLink, Config.domains, out var refusal);
        if (!string.IsNullOrEmpty(shortId))
        {
            ProcessDeepLink(shortId);
            return;
        }

        _logger.LogWarning(RefusedLink + refusal + "): " + ForLog(deepLink));
    }

    /// <summary>The link without its query and fragment (they may carry a token), bounded and with no control characters.</summary>
    internal static string ForLog(string? link)
    {
        var text = link ?? string.Empty;
        var end = text.AsSpan().IndexOfAny('?', '#');
        if (end >= 0)
        {
            text = text[..end];
        }

        var shown = new System.Text.StringBuilder(Math.Min(text.Length, MaxLoggedLinkLength) + 1);
        foreach (var c in text.AsSpan(0, Math.Min(text.Length, MaxLoggedLinkLength)))
        {
            shown.Append(char.IsControl(c) ? '?' : c);
        }

        return text.Length > MaxLoggedLinkLength ? shown.Append('…').ToString() : shown.ToString();
    }

    public void ProcessDeepLink(string shortId) => _ = ProcessAsync(shortId);

    public T? GetSessionParameter<T>(string actionId)
        where T : struct
    {
        if (actionId is null || !_table.TryGetValue(actionId, out var data))
        {
            return null;
        }

        try
        {
            return data.Payload<T>();
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidCastException)
        {
            _logger.LogDebug(DecodeFailure + ex.Message);
            return null;
        }
    }

    public void Subscribe<T>(string actionId, Action<T> callback)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(callback);
        OnDeepLink += link =>
        {
            if (!string.Equals(link.ActionId, actionId, StringComparison.Ordinal))
            {
                return;
            }

            try
            {
                callback(link.Payload<T>());
            }
#pragma warning disable CA1031 // A client's handler must not end link handling for the others.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                _logger.LogDebug(DecodeFailure + ex.Message);
            }
        };
    }

    public void GenerateLink<T>(string actionId, T payload, Action<ShortLink>? success, Action<string>? failure)
        where T : struct =>
        GenerateLink(Config.DefaultDomain!, actionId, payload, success, failure);

    public void GenerateLink<T>(string domain, string actionId, T payload, Action<ShortLink>? success, Action<string>? failure)
        where T : struct =>
        GenerateLink(domain, actionId, 0, payload, success, failure);

    public void GenerateLink<T>(string domain, string actionId, int expirationTimeInSeconds, T payload, Action<ShortLink>? success, Action<string>? failure)
        where T : struct =>
        _ = GenerateWithCallbacks(domain, actionId, expirationTimeInSeconds, payload, success, failure);

    public Task<Result<DeepLink>> GenerateLink<T>(string actionId, T payload)
        where T : struct =>
        GenerateLink(Config.DefaultDomain!, actionId, 0, payload);

    public Task<Result<DeepLink>> GenerateLink<T>(string domain, string actionId, T payload)
        where T : struct =>
        GenerateLink(domain, actionId, 0, payload);

    public async Task<Result<DeepLink>> GenerateLink<T>(string domain, string actionId, int expirationTimeInSeconds, T payload)
        where T : struct
    {
        if (string.IsNullOrEmpty(domain))
        {
            return Error(DeepLinkErrorMsg.InvalidNullDomain);
        }

        if (string.IsNullOrEmpty(actionId))
        {
            return Error(DeepLinkErrorMsg.InvalidNullActionId);
        }

        var payloadText = SdkJson.Serialize(payload, PayloadSettings);
        if (string.IsNullOrEmpty(payloadText))
        {
            return Error(DeepLinkErrorMsg.FailedPayloadSerialization);
        }

        var request = new CreateDeepLinkRequest
        {
            Domain = domain,
            ProjectId = _identification.GameTokenId,
            Environment = _identification.Environment.ToLowercaseString(),
            AccountId = _identification.Player?.AccountId,
            ActionId = actionId,
            Payload = payloadText,
            SecondsToExpire = Math.Max(0, expirationTimeInSeconds),
        };
        var answer = await _deepLinkApi.CreateDeepLink(request).ConfigureAwait(true);
        return answer.IsSuccessful
            ? Result<DeepLink>.Success(answer.Value.DeepLink.ToDeepLink())
            : Error(DeepLinkErrorMsg.FailedCreateDeepLinkApiCall + ": " + answer.Exception?.Message);
    }

    public async Task<Result<List<InstallEvent>?>> FetchInstallEvents(string deepLinkShortId)
    {
        if (string.IsNullOrEmpty(deepLinkShortId))
        {
            return Result<List<InstallEvent>?>.Error(new DeepLinkException(DeepLinkErrorMsg.InvalidNullShortId));
        }

        var answer = await _deepLinkApi.ListInstalls(deepLinkShortId).ConfigureAwait(true);
        foreach (var problem in answer.IsSuccessful ? answer.Value.Skipped : [])
        {
            _logger.LogWarning("[DeepLink] An install record was left out: " + problem);
        }

        return answer.IsSuccessful
            ? Result<List<InstallEvent>?>.Success(answer.Value.Installs)
            : Result<List<InstallEvent>?>.Error(new DeepLinkException(DeepLinkErrorMsg.FailedListInstallsApiCall + ": " + answer.Exception?.Message));
    }

    public void Dispose() => _links.LinkOpened -= OnDeeplink;

    internal static DateTime ExpirationDate(long timestamp) => DateTimeOffset.FromUnixTimeSeconds(timestamp).UtcDateTime;

    private static Result<DeepLink> Error(string message) => Result<DeepLink>.Error(new DeepLinkException(message));

    [GeneratedRegex("^[A-Za-z0-9._~-]{1,256}$", RegexOptions.CultureInvariant)]
    private static partial Regex ShortIdPattern();

    /// <summary>An exception on the way reaches the failure callback, so a caller waiting for one of the two never hangs.</summary>
    private async Task GenerateWithCallbacks<T>(string domain, string actionId, int expirationTimeInSeconds, T payload, Action<ShortLink>? success, Action<string>? failure)
        where T : struct
    {
        Result<DeepLink> result;
        try
        {
            result = await GenerateLink(domain, actionId, expirationTimeInSeconds, payload).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Turned into the failure callback.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            failure?.Invoke(ex.Message);
            return;
        }

        if (!result.IsSuccessful)
        {
            failure?.Invoke(result.Exception?.Message ?? string.Empty);
            return;
        }

        ShortLink link;
        try
        {
            link = new ShortLink(result.Value.ShortLink, ExpirationDate(result.Value.ExpirationTimestamp));
        }
        catch (ArgumentOutOfRangeException ex)
        {
            failure?.Invoke(ex.Message);
            return;
        }

        success?.Invoke(link);
    }

    private async Task ProcessAsync(string shortId)
    {
        Result<CreateDeepLinkResponse> answer;
        try
        {
            answer = await _deepLinkApi.GetDeepLink(shortId).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // Background work: a failed fetch is dropped, never left unobserved.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _logger.LogDebug("[DeepLink] Fetching a deep link failed: " + ex.Message);
            return;
        }

        if (!answer.IsSuccessful)
        {
            return;
        }

        var data = answer.Value.DeepLink;
        if (data.ActionId is null)
        {
            // A record without an action id cannot be filed under one; it is still announced.
            _logger.LogDebug("[DeepLink] A fetched deep link carries no action id.");
        }
        else
        {
            _table[data.ActionId] = data;
        }

        Announce(data.ToDeepLink());
    }

    /// <summary>Each subscriber runs on its own: one that throws is logged and the rest still hear of the link.</summary>
    private void Announce(DeepLink link)
    {
        if (OnDeepLink is not { } handlers)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action<DeepLink>>())
        {
            try
            {
                handler(link);
            }
#pragma warning disable CA1031 // See the summary.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                _logger.LogError(SubscriberFailure + ex.Message);
            }
        }
    }
}
