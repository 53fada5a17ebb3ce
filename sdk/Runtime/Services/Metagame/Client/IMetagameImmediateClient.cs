using Google.Protobuf;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// A client that answers some routes at once; asking it this way needs no task for the answer. Not generic, so the
/// call needs no run-time lookup of a generic method through the interface.
/// </summary>
internal interface IMetagameImmediateClient
{
    /// <summary>
    /// The answer when the route is answered at once; otherwise one that says it is not, and the request goes the
    /// ordinary way. Returned as a pair rather than through an out parameter, so the caller's message is no local
    /// written through its address and stays in a register.
    /// </summary>
    ImmediateAnswer AnswerAtOnce(string route, object? parameters);

    /// <exception cref="InvalidCastException">The message is not a <typeparamref name="T"/>.</exception>
    static T As<T>(string route, IMessage? message) => message is T typed ? typed : throw NotA<T>(route, message);

    static InvalidCastException NotA<T>(string route, IMessage? message) =>
        new($"The mock of route '{route}' gave a {message?.GetType().Name ?? "null"}, not a {typeof(T).Name}.");
}

/// <summary>What an immediate client answers: whether it answered, and its message.</summary>
internal readonly record struct ImmediateAnswer(bool Answered, IMessage? Message)
{
    /// <summary>The route is not answered at once.</summary>
    public static ImmediateAnswer None => default;
}
