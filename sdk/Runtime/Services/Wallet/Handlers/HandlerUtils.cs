using System.Text;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Wallet;

/// <summary>The wallet routes' failed responses as the service failure the wallet provider reads.</summary>
internal static class HandlerUtils
{
    internal const string NetworkResponseErrorCode = nameof(WalletErrorType.NetworkResponseError);
    internal const string StatusCodeKey = "statusCode";
    internal const string ResponseKey = "response";
    internal const string DeserializationExceptionKey = "deserializationException";

    /// <summary>Nothing when the response carries no network error.</summary>
    public static Error? ConvertResponseErrorToWalletError<T>(IPlatformNetworkResponse<T> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return response.Error is { } error ? Describe(response, error.Message) : null;
    }

    /// <summary>The failure value with the response's status, body text and parse failure.</summary>
    internal static Error Describe<T>(IPlatformNetworkResponse<T> response, string? message) =>
        new(NetworkResponseErrorCode, message, new Dictionary<string, object?>
        {
            [StatusCodeKey] = response.StatusCode,
            [ResponseKey] = response.RawData is { Length: > 0 } body ? Encoding.UTF8.GetString(body) : string.Empty,
            [DeserializationExceptionKey] = response.DeserializationException?.ToString() ?? string.Empty,
        });
}
