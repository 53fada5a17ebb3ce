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

    // Set while a completion runs whose failure the handler ends the request with.
    private bool _endingFailures;

    public static bool EndsFailedCompletions => true;

    /// <summary>The request's own step when a failure escaped it; the handler hands that failure back to the request.</summary>
    public MetagameExecutionStep Step { get; set; }

    public readonly bool OnMainThread => onMainThread;

    /// <summary>Whether the failure being caught escaped a completion heard by <see cref="AnsweredEndingFailures"/>.</summary>
    public readonly bool FailedInCompletion => _endingFailures;

    public void AnsweredEndingFailures(IMetagameError? error)
    {
        _endingFailures = true;
        Answered(error);
        _endingFailures = false;
    }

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
