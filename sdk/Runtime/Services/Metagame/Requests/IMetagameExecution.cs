using Engine;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// Where one execution of a request reports its answer. Implemented by structs passed by reference, so an answer that
/// comes at once needs no callback object; one that comes later asks for the callback first.
/// </summary>
internal interface IMetagameExecution
{
    /// <summary>
    /// Whether <see cref="AnsweredEndingFailures"/> may be used: the execution's owner catches a failure of the
    /// completion and ends the request with it, so the request needs no catch of its own around the completion.
    /// </summary>
    static abstract bool EndsFailedCompletions { get; }

    void Answered(IMetagameError? error);

    /// <summary>As <see cref="Answered"/>, marked so that a failure escaping it ends the request (only where <see cref="EndsFailedCompletions"/>).</summary>
    void AnsweredEndingFailures(IMetagameError? error);

    Action<IMetagameError?> ToCallback();

    /// <summary>Whether the answer is heard on the main thread.</summary>
    bool OnMainThread { get; }

    /// <summary>The client as one that answers at once, or null.</summary>
    IMetagameImmediateClient? Immediate(IMetagameClient client);

    /// <summary>Where the request is before its answer; a throw from there is the request's own to end it with.</summary>
    MetagameExecutionStep Step { get; set; }
}

/// <summary>The steps of an execution before the answer whose failure the request ends itself with.</summary>
internal enum MetagameExecutionStep : byte
{
    /// <summary>No step of the request's own: a failure goes to whoever runs the execution.</summary>
    None,

    /// <summary>The parameters function runs; its failure is answered as the request's error.</summary>
    Parameters,

    /// <summary>The client is asked; its failure ends the request with it.</summary>
    Sending,
}

/// <summary>An execution that reports to a callback the caller gave.</summary>
internal struct MetagameCallbackExecution(Action<IMetagameError?> completion) : IMetagameExecution
{
    public static bool EndsFailedCompletions => false;

    public MetagameExecutionStep Step { get; set; }

    public readonly void Answered(IMetagameError? error) => completion(error);

    public readonly void AnsweredEndingFailures(IMetagameError? error) => throw new NotSupportedException("A completion given by the caller is guarded by the request.");

    public readonly Action<IMetagameError?> ToCallback() => completion;

    public readonly bool OnMainThread => MainThread.IsMainThread;

    public readonly IMetagameImmediateClient? Immediate(IMetagameClient client) => client as IMetagameImmediateClient;
}
