using Brenvik.Platform.Networking;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Wallet;

/// <summary>
/// One wallet service call and its answer handling, shared by the wallet and the cheats handlers. A call that
/// changes balances carries a new idempotency key that its retries repeat, so a failure after the service applied
/// it cannot make the change happen twice.
/// </summary>
internal static class WalletRequests
{
    public const string IdempotencyKeyHeader = IdempotencyKey.Header;
    internal const string UnreadableAnswerMessage = "failed to read the wallet service answer";

    /// <summary>Reads a balance or a list; the selector's absent value means the answer had nothing to give.</summary>
    public static void Read<TResponse, TValue>(
        IPlatformNetworking networking,
        ServiceRoute route,
        Func<TResponse, TValue?> select,
        Action<TValue>? onSuccess,
        Action<Error>? onFailure)
        where TValue : class =>
        networking.SendRequest<TResponse>(route.Method, route.Path, callback: response => Answer(response, select, onSuccess, onFailure));

    public static void Change<TResponse, TValue>(
        IPlatformNetworking networking,
        ServiceRoute route,
        object body,
        Func<TResponse, TValue?> select,
        Action<TValue>? onSuccess,
        Action<Error>? onFailure)
        where TValue : class
    {
        networking.SendRequest<TResponse>(route.Method, route.Path, null, body, null, IdempotencyKey.Headers(), response => Answer(response, select, onSuccess, onFailure));
    }

    // A 200 whose body could not be read is no success: the caller would otherwise take an empty balance as the truth.
    private static void Answer<TResponse, TValue>(IPlatformNetworkResponse<TResponse> response, Func<TResponse, TValue?> select, Action<TValue>? onSuccess, Action<Error>? onFailure)
        where TValue : class
    {
        if (HandlerUtils.ConvertResponseErrorToWalletError(response) is { } error)
        {
            onFailure?.Invoke(error);
            return;
        }

        var value = response.DeserializationException is null && response.Data is { } data ? select(data) : null;
        if (value is null)
        {
            onFailure?.Invoke(HandlerUtils.Describe(response, UnreadableAnswerMessage));
            return;
        }

        onSuccess?.Invoke(value);
    }
}
