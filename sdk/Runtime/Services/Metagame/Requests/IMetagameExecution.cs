namespace Brenvik.Platform.Metagame;

/// <summary>
/// Where one execution of a request reports its answer. Implemented by structs passed by reference, so an answer that
/// comes at once needs no callback object; one that comes later asks for the callback first.
/// </summary>
internal interface IMetagameExecution
{
    void Answered(IMetagameError? error);

    Action<IMetagameError?> ToCallback();
}

/// <summary>An execution that reports to a callback the caller gave.</summary>
internal readonly struct MetagameCallbackExecution(Action<IMetagameError?> completion) : IMetagameExecution
{
    public void Answered(IMetagameError? error) => completion(error);

    public Action<IMetagameError?> ToCallback() => completion;
}

/// <summary>A request the handler executes without a callback object when its answer comes at once.</summary>
internal interface IMetagameDirectRequest
{
    void Execute(IMetagameClient client, ref MetagameHandlerExecution execution);
}
