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
}

/// <summary>An execution that reports to a callback the caller gave.</summary>
internal readonly struct MetagameCallbackExecution(Action<IMetagameError?> completion) : IMetagameExecution
{
    public static bool EndsFailedCompletions => false;

    public void Answered(IMetagameError? error) => completion(error);

    public void AnsweredEndingFailures(IMetagameError? error) => throw new NotSupportedException("A completion given by the caller is guarded by the request.");

    public Action<IMetagameError?> ToCallback() => completion;

    public bool OnMainThread => MainThread.IsMainThread;

    public IMetagameImmediateClient? Immediate(IMetagameClient client) => client as IMetagameImmediateClient;
}
