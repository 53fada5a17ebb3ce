namespace Brenvik.Platform.Metagame;

/// <summary>
/// One execution on the handler's side: it is heard once, and the callback object is made only when the answer is
/// to come later. It carries what the handler knows once for many executions: the client as one that answers at once,
/// and whether the run is on the main thread.
/// </summary>
internal struct MetagameHandlerExecution(MetagameRequestHandler handler, IMetagameRequest request, IMetagameQueueRequest? queued, int epoch, IMetagameImmediateClient? immediate, bool onMainThread) : IMetagameExecution
{
    private MetagameRequestHandler.Completion? _later;
    private bool _heard;

    public readonly bool OnMainThread => onMainThread;

    public void Answered(IMetagameError? error)
    {
        if (_later is not null)
        {
            _later.Invoke(error);
            return;
        }

        if (_heard)
        {
            return;
        }

        _heard = true;
        handler.OnAnswer(request, queued, error, epoch);
    }

    public readonly IMetagameImmediateClient? Immediate(IMetagameClient client) => immediate;

    public Action<IMetagameError?> ToCallback()
    {
        _later ??= new MetagameRequestHandler.Completion(handler, request, queued, epoch, _heard);
        return _later.Invoke;
    }
}
