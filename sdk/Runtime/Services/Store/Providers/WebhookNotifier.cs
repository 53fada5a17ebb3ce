using System.Collections.Specialized;
using System.Globalization;
using System.Text;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Utilities;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Store;

internal interface IWebhookNotifier
{
    void SendNewPurchase(string? transactionId, string? sku, string? productId, IReadOnlyDictionary<string, string>? customGameData, Action? success, Action<Error>? failure);
}

/// <summary>
/// The webhook endpoint's port and HTTP Basic credential, settings of the deployment read from the process
/// environment: no credential lives in source, and without a user no Authorization header is sent.
/// </summary>
internal sealed record WebhookSettings(string Port, string User, string Password)
{
    internal const string PortSetting = "BRENVIK_STORE_WEBHOOK_PORT";
    internal const string UserSetting = "BRENVIK_STORE_WEBHOOK_USER";
    internal const string PasswordSetting = "BRENVIK_STORE_WEBHOOK_PASSWORD";
    internal const string DefaultPort = "8002";

    public static WebhookSettings FromEnvironment() => From(Environment.GetEnvironmentVariable);

    internal static WebhookSettings From(Func<string, string?> readSetting)
    {
        ArgumentNullException.ThrowIfNull(readSetting);
        var port = readSetting(PortSetting);
        return new(string.IsNullOrWhiteSpace(port) ? DefaultPort : port.Trim(), readSetting(UserSetting) ?? string.Empty, readSetting(PasswordSetting) ?? string.Empty);
    }

    /// <summary>The Authorization value, or nothing without a user.</summary>
    internal string? Authorization => User.Length == 0 ? null : "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(User + ":" + Password));

    // The text form never shows the credential.
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("Port = ").Append(Port).Append(", User = ").Append(User.Length == 0 ? string.Empty : "***").Append(", Password = ").Append(Password.Length == 0 ? string.Empty : "***");
        return true;
    }
}

/// <summary>
/// A testing aid standing in for the billing platform's server notice of a new purchase. It exists only outside
/// Production (see <see cref="Create"/>), so a released game cannot announce purchases nobody paid for.
/// </summary>
internal sealed class WebhookNotifier : IWebhookNotifier
{
    internal const string ErrorCode = "WebhookNotifierError";
    internal const string StatusMessage = "Webhook response was {0} instead of 200 OK.";
    internal const string Path = "/v1/webhooks/purchases";

    private readonly IServiceRouteProvider _routeProvider;
    private readonly IPlatformNetworking _networking;
    private readonly IPlatformIdentification _identification;
    private readonly WebhookSettings _settings;

    private WebhookNotifier(IServiceRouteProvider routeProvider, IPlatformNetworking networking, IPlatformIdentification identification, WebhookSettings settings)
    {
        _routeProvider = routeProvider;
        _networking = networking;
        _identification = identification;
        _settings = settings;
    }

    /// <summary>The notifier for an environment; none in Production.</summary>
    public static IWebhookNotifier? Create(PlatformEnvironment environment, IServiceRouteProvider routeProvider, IPlatformNetworking networking, IPlatformIdentification identification, WebhookSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(routeProvider);
        ArgumentNullException.ThrowIfNull(networking);
        ArgumentNullException.ThrowIfNull(identification);
        return environment == PlatformEnvironment.Production ? null : new WebhookNotifier(routeProvider, networking, identification, settings ?? WebhookSettings.FromEnvironment());
    }

    /// <summary>The purchase event; every value is written by the JSON writer, so no text can change its shape.</summary>
    internal static JObject Body(string? transactionId, string? sku, string? productId, string? bundleId, string? accountId, string? tenantId, IReadOnlyDictionary<string, string>? customGameData)
    {
        var payload = new JObject();
        foreach (var (key, value) in customGameData ?? new Dictionary<string, string>())
        {
            payload[key] = value;
        }

        payload[PurchaseIapProvider.CustomPayloadKeyProductId] = productId;
        payload[PurchaseIapProvider.CustomPayloadKeyAccountId] = accountId;
        payload[PurchaseIapProvider.CustomPayloadKeyTenantId] = tenantId;
        return new JObject
        {
            ["purchaseRequest"] = new JObject { ["customGamePayload"] = payload },
            ["purchase"] = new JObject
            {
                ["id"] = transactionId,
                ["bundleId"] = bundleId,
                ["latestSku"] = sku,
                ["originalSku"] = sku,
                ["latestPlayerId"] = accountId,
                ["originalPlayerId"] = accountId,
                ["purchaseType"] = "PURCHASE_TYPE_PRODUCT",
                ["environment"] = "ENVIRONMENT_SANDBOX",
                ["store"] = "STORE_APPLE",
                ["isTrialPeriod"] = false,
                ["purchaseTime"] = "2023-04-28T13:22:39.000Z",
                ["cancellationTime"] = "1970-01-01T00:00:00.000Z",
                ["expirationTime"] = "1970-01-01T00:00:00.000Z",
            },
            ["eventType"] = "EVENT_TYPE_NEW_PURCHASE",
        };
    }

    public void SendNewPurchase(string? transactionId, string? sku, string? productId, IReadOnlyDictionary<string, string>? customGameData, Action? success, Action<Error>? failure)
    {
        var tenantId = _identification.TenantId ?? string.Empty;
        var accountId = _identification.Player?.AccountId ?? string.Empty;
        var body = Body(transactionId, sku, productId, _identification.BundleId, accountId, tenantId, customGameData);
        // The tenant and player headers are the networking's own: it adds them for the SDK's hosts and refuses them
        // from a caller, so only the credential is set here.
        var headers = IdempotencyKey.Headers();
        if (_settings.Authorization is { } authorization)
        {
            headers["Authorization"] = authorization;
        }

        var url = _routeProvider.Host + ":" + _settings.Port + Path;
        _networking.SendRequest<JObject>(HTTPMethod.Post, url, null, body, null, headers, response =>
        {
            if (response.StatusCode == 200 && response.Error is null)
            {
                success?.Invoke();
                return;
            }

            var message = response.Error?.Message is { Length: > 0 } text ? text : string.Format(CultureInfo.InvariantCulture, StatusMessage, response.StatusCode);
            failure?.Invoke(new Error(ErrorCode, message));
        });
    }
}
