using System.Text;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

/// <summary>The store routes' failed responses as the store's failure value.</summary>
internal static class HandlerUtils
{
    internal const string ResponseErrorCode = "ResponseError";

    /// <summary>Nothing when the response carries no error, whatever its status.</summary>
    public static Error? ConvertResponseErrorToStoreError<T>(IPlatformNetworkResponse<T> res)
    {
        ArgumentNullException.ThrowIfNull(res);
        if (res.Error is not { } error)
        {
            return null;
        }

        var metadata = new Dictionary<string, object?>
        {
            ["statusCode"] = res.StatusCode,
            ["response"] = res.RawData is { Length: > 0 } body ? Encoding.UTF8.GetString(body) : null,
        };
        if (res.DeserializationException is { } failure)
        {
            metadata["deserializationException"] = failure.ToString();
        }

        return new Error(ResponseErrorCode, error.Message, metadata);
    }
}
