using Brenvik.Platform.Networking;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

/// <summary>
/// One store service call and its answer: a failed response goes to failure as a "ResponseError"; otherwise
/// success. Either action may be absent and is then skipped. Nothing is logged. A call that changes state carries
/// its own idempotency key, so the pipeline's retries of a purchase charge it once.
/// </summary>
internal static class StoreRequests
{
    /// <summary>
    /// A call whose answer is read: a body that could not be parsed fails too, with the parse failure in its metadata.
    /// A given idempotency key is sent instead of a new one, so a repeat in a later run gets the first answer again.
    /// </summary>
    public static void Read<TResponse, TResult>(
        IPlatformNetworking networking,
        ServiceRoute route,
        PlatformNetworkingOptions? options,
        object? body,
        Func<TResponse, TResult> decode,
        Action<TResult>? success,
        Action<Error>? failure,
        string? idempotencyKey = null)
        where TResponse : class, new() =>
        networking.SendRequest<TResponse>(route.Method, route.Path, options, body, null, idempotencyKey is null ? IdempotencyKey.For(route.Method) : IdempotencyKey.Headers(idempotencyKey), response =>
        {
            if ((HandlerUtils.ConvertResponseErrorToStoreError(response) ?? UnreadableAnswer(response)) is { } error)
            {
                failure?.Invoke(error);
                return;
            }

            // An empty body has no members, which read as empty.
            var result = decode(response.Data ?? new TResponse());
            success?.Invoke(result);
        });

    /// <summary>A call whose answer body is not read: only the response's error decides.</summary>
    public static void Send<TResponse>(
        IPlatformNetworking networking,
        ServiceRoute route,
        PlatformNetworkingOptions? options,
        object? body,
        Action? success,
        Action<Error>? failure) =>
        networking.SendRequest<TResponse>(route.Method, route.Path, options, body, null, IdempotencyKey.For(route.Method), response =>
        {
            if (HandlerUtils.ConvertResponseErrorToStoreError(response) is { } error)
            {
                failure?.Invoke(error);
                return;
            }

            success?.Invoke();
        });

    private static Error? UnreadableAnswer<T>(IPlatformNetworkResponse<T> response) =>
        response.DeserializationException is { } failure
            ? HandlerUtils.ConvertResponseErrorToStoreError(new Unreadable<T>(response, failure.Message))
            : null;

    // The answer as a failed response, so a parse failure is reported with the same members as any other.
    private sealed class Unreadable<T>(IPlatformNetworkResponse<T> response, string message) : IPlatformNetworkResponse<T>
    {
        public T Data => response.Data;

        public byte[]? RawData => response.RawData;

        public int StatusCode => response.StatusCode;

        public NetworkResponseError? Error { get; } = new NetworkResponseError(message);

        public Exception? DeserializationException => response.DeserializationException;
    }
}
