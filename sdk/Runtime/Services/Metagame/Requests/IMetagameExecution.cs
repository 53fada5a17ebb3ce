using Engine;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// Where one execution of a request reports its answer. Implemented by structs passed by reference, so an answer that
/// comes at once needs no callback object; one that comes later asks for the callback first.
/// </summary>
internal interface IMetagameExecution
{
    void Answered(IMetagameError? error);

    Action<IMetagameError?> ToCallback();

    /// <summary>Whether the answer is heard on the main thread.</summary>
    bool OnMainThread { get; }

    /// <summary>The client as one that answers at once, or null.</summary>
    IMetagameImmediateClient? Immediate(IMetagameClient client);
}

/// <summary>An execution that reports to a callback the caller gave.</summary>
internal readonly struct MetagameCallbackExecution(Action<IMetagameError?> completion) : IMetagameExecution
{
    public void Answered(IMetagameError? error) => completion(error);

    public Action<IMetagameError?> ToCallback() => completion;

    public bool OnMainThread => MainThread.IsMainThread;

    public IMetagameImmediateClient? Immediate(IMetagameClient client) => client as IMetagameImmediateClient;
}
