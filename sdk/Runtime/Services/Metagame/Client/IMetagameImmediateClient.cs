using Google.Protobuf;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// A client that answers some routes at once; asking it this way needs no task for the answer. Not generic, so the
/// call needs no run-time lookup of a generic method through the interface.
/// </summary>
internal interface IMetagameImmediateClient
{
    /// <summary>False when the route is not answered at once; the request then goes the ordinary way.</summary>
    bool TryAnswerAtOnce(string route, object? parameters, out IMessage? message);

    /// <exception cref="InvalidCastException">The message is not a <typeparamref name="T"/>.</exception>
    static T As<T>(string route, IMessage? message) => message is T typed ? typed : throw NotA<T>(route, message);

    static InvalidCastException NotA<T>(string route, IMessage? message) =>
        new($"The mock of route '{route}' gave a {message?.GetType().Name ?? "null"}, not a {typeof(T).Name}.");
}
