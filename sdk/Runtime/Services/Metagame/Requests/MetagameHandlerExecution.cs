namespace Brenvik.Platform.Metagame;

/// <summary>
/// One execution on the handler's side: it is heard once, and the callback object is made only when the answer is
/// to come later.
/// </summary>
internal struct MetagameHandlerExecution(MetagameRequestHandler handler, IMetagameRequest request, IMetagameQueueRequest? queued, int epoch) : IMetagameExecution
{
    private MetagameRequestHandler.Completion? _later;
    private bool _heard;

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

    public Action<IMetagameError?> ToCallback()
    {
        _later ??= new MetagameRequestHandler.Completion(handler, request, queued, epoch, _heard);
        return _later.Invoke;
    }
}
