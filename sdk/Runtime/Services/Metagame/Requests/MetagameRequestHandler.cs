using System.Globalization;
using System.Runtime.CompilerServices;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// Runs queued requests strictly one after another (only the head is executed, and it stays in the queue until it is
/// finished) and independent requests side by side. Submissions come from the main thread and answers on the client's
/// delivering thread, one at a time; nothing here locks.
/// </summary>
internal sealed class MetagameRequestHandler : IMetagameRequestHandler, IMetagameClientQueueWriteAccess
{
    private static readonly QueuedRequestOptions HandledErrors = new() { ShouldHandleError = true };

    private readonly IMetagameClient _client;
    private readonly IMetagameRequestFactory _factory;
    private readonly IPlatformLogger _logger;
    private readonly SegmentedQueue<IMetagameQueueRequest> _requestQueue = new();
    private readonly Dictionary<int, IMetagameRequest> _independentRequests = [];
    private readonly Dictionary<int, int> _independentInFlight = [];
    private readonly IMetagameQueueServerErrorHandler _defaultErrorHandler;
    private readonly bool _removeCanceledQueuedRequests;

    // Asked once: a client answers at once or it does not.
    private readonly IMetagameImmediateClient? _immediate;

    // The platform's own logger keeps its level for life, so a level below Debug is known once; any other logger is
    // asked each time.
    private readonly bool _debugNever;

    // Only the head is ever executed, so it is the only queued request that can be in flight or hold an answer: a
    // mark for the head, cleared as the head leaves the queue, rather than a reference to store on every execution.
    private bool _headInFlight;
    private IMetagameQueueRequest? _answeredHead;

    // Counts the resumes; an execution that loses its connection after a newer resume is run again at once.
    private int _epoch;

    // A client that answers at once would otherwise nest one trigger inside the next, as deep as the queue is long.
    private bool _triggering;
    private bool _triggerAgain;

    // Set by FailAllRequests: the client is going, so every request from then on ends at once with this error.
    private DisposedMetagameClient? _closed;

    public MetagameRequestHandler(IMetagameClient client, IMetagameRequestFactory factory, IPlatformThreading threading, IPlatformLogger logger, bool removeCanceledQueuedRequests)
    {
        _client = client;
        _factory = factory;
        _logger = logger;
        _removeCanceledQueuedRequests = removeCanceledQueuedRequests;
        _immediate = client as IMetagameImmediateClient;
        _debugNever = logger is PlatformLogger { LogLevel: < PlatformLogLevel.Debug };
        _defaultErrorHandler = new MetagameQueueServerErrorHandler(this, threading, logger, (_, _) =>
        {
            // The abort runs on the main thread, perhaps after the disposal: a destroyed client is not touched.
            if (_closed is null)
            {
                _client.ForceDisconnect();
            }
        });
        QueueServerErrorHandler = _defaultErrorHandler;
    }

    public IMetagameQueueServerErrorHandler QueueServerErrorHandler { get; set; }

    internal int QueuedCount => _requestQueue.Count;

    // The records of every request are Debug; their argument arrays are built only when Debug is written.
    private bool DebugEnabled
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => !_debugNever && _logger.LogLevel >= PlatformLogLevel.Debug;
    }

    internal int IndependentCount => _independentRequests.Count;

    public int Request<T>(string route, Func<object?> parameters, Action<T> success, Action<IMetagameError> failure) =>
        Request(route, HandledErrors, parameters, success, failure);

    public int Request<T>(string route, QueuedRequestOptions options, Func<object?> parameters, Action<T> success, Action<IMetagameError> failure)
    {
        var request = _factory.BuildRequest(route, parameters, success, failure, options);
        Submit(request);
        return request.Identifier;
    }

    public IMetagameTaskRequestReadOnly<T> Request<T>(string route, Func<object?> parameters) => Request<T>(route, HandledErrors, parameters);

    public IMetagameTaskRequestReadOnly<T> Request<T>(string route, QueuedRequestOptions options, Func<object?> parameters)
    {
        // The own factory is called as itself: a generic method through the interface is looked up at run time each call.
        var request = _factory is MetagameRequestFactory own ? own.BuildTaskRequest<T>(route, parameters, options) : _factory.BuildTaskRequest<T>(route, parameters, options);
        Submit(request);
        return request;
    }

    public IMetagameTaskRequestReadOnly<T> RequestOffQueue<T>(string route, Func<object?> parameters)
    {
        var request = _factory.BuildTaskRequest<T>(route, parameters);
        Start(request);
        return request;
    }

    public int RequestOffQueue<T>(string route, Func<object?> parameters, Action<T> success, Action<IMetagameError> failure)
    {
        var request = _factory.BuildRequest(route, parameters, success, failure);
        Start(request);
        return request.Identifier;
    }

    public void CancelRequest(int index)
    {
        if (_independentRequests.TryGetValue(index, out var independent))
        {
            _logger.LogDebug("[MetagameConnection] Canceled independent request: {0}.", args: [independent]);
            independent.Cancel();
            return;
        }

        foreach (var queued in _requestQueue)
        {
            if (queued.Identifier != index)
            {
                continue;
            }

            queued.Cancel();
            _logger.LogDebug("[MetagameConnection] Canceled queued request: {0}.", args: [queued]);
            if (_removeCanceledQueuedRequests && ReferenceEquals(queued, _requestQueue.Peek()))
            {
                RemoveHead();
                _logger.LogDebug("[MetagameConnection] Removed canceled request from the queue: {0}. Queue size: {1}.", args: [queued, _requestQueue.Count]);
                TriggerNextQueuedRequest();
            }

            return;
        }

        _logger.LogWarning("[MetagameConnection] Attempted to cancel request with identifier '{0}' but it wasn't found.", args: [index]);
    }

    public void FinishQueuedRequest(IMetagameQueueRequest request)
    {
        if (!TryFinishHead(request))
        {
            ReportNotFinished(request);
        }
    }

    // The hot part of finishing, inlined where an answer ends its request; the same object is the usual case, and it
    // needs no calls to compare.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryFinishHead(IMetagameQueueRequest request)
    {
        if (!_requestQueue.TryPeek(out var head) || !(ReferenceEquals(head, request) || head.Identifier == request.Identifier))
        {
            return false;
        }

        RemoveHead();
        if (DebugEnabled)
        {
            _logger.LogDebug("[MetagameConnection] Finished queued request response {0}. Clean corresponding request. Queue size: {1}.", args: [request, _requestQueue.Count]);
        }

        if (_triggering)
        {
            _triggerAgain = true;
        }
        else
        {
            TriggerNextQueuedRequest();
        }

        return true;
    }

    private void ReportNotFinished(IMetagameQueueRequest request)
    {
        foreach (var queued in _requestQueue)
        {
            if (queued.Identifier == request.Identifier)
            {
                _logger.LogWarning("[MetagameConnection] {0} is not in the head of the queue and cannot be finished.", args: [request]);
                return;
            }
        }

        _logger.LogDebug("[MetagameConnection] FinishQueuedRequest called for a non-existent request {0}.", args: [request]);
    }

    /// <summary>Empties the queue; every removed request that has had no answer yet is cancelled, so its awaiters end.</summary>
    public void ResetQueue()
    {
        var answered = _answeredHead;
        var removed = _requestQueue.ToArray();
        _requestQueue.Clear();
        _headInFlight = false;
        _answeredHead = null;
        CancelUnanswered(removed, answered);
    }

    /// <summary>Empties the queue and the table; their unanswered requests are cancelled, as <see cref="ResetQueue"/> does.</summary>
    public void ClearAllRequests()
    {
        var independent = _independentRequests.Values.ToArray();
        _independentRequests.Clear();
        _independentInFlight.Clear();
        ResetQueue();
        CancelUnanswered(independent, null);
    }

    /// <summary>
    /// Ends every request that still waits, in the queue or the table, with <paramref name="error"/>: its answer can no
    /// longer come. A request that has ended already keeps its first ending.
    /// </summary>
    public void FailAllRequests(IMetagameError error)
    {
        var ended = _closed ??= new DisposedMetagameClient(error);
        IMetagameRequest[] waiting = [.. _requestQueue.ToArray(), .. _independentRequests.Values];
        _independentRequests.Clear();
        _independentInFlight.Clear();
        _requestQueue.Clear();
        _headInFlight = false;
        _answeredHead = null;
        foreach (var request in waiting)
        {
            if (!request.IsCancelled)
            {
                request.Execute(ended, static _ => { });
            }
        }
    }

    /// <summary>
    /// Goes on with the queue from its head and executes the independent requests that wait; a request already in flight
    /// is left to its answer, so the server never receives it twice (when its connection ended, it runs again as soon as
    /// that is known). The connection calls this on connect and reconnect.
    /// </summary>
    public void ResumeRequests()
    {
        if (_closed is not null)
        {
            return;
        }

        _epoch++;
        TriggerNextQueuedRequest();
        foreach (var (identifier, request) in _independentRequests.ToArray())
        {
            if (!_independentInFlight.ContainsKey(identifier))
            {
                ExecuteIndependent(request);
            }
        }
    }

    private void Submit(IMetagameQueueRequest request)
    {
        if (_closed is { } closed)
        {
            request.Execute(closed, static _ => { });
            return;
        }

        var wasEmpty = _requestQueue.Count == 0;
        _requestQueue.Enqueue(request);
        if (DebugEnabled)
        {
            _logger.LogDebug("[MetagameConnection] Add new request on route {0}. Queue size: {1}.", args: [request.Route, _requestQueue.Count]);
        }
        if (wasEmpty && _client.IsConnected())
        {
            TriggerNextQueuedRequest();
        }
    }

    private void Start(IMetagameRequest request)
    {
        if (_closed is { } closed)
        {
            request.Execute(closed, static _ => { });
            return;
        }

        _independentRequests[request.Identifier] = request;
        if (DebugEnabled)
        {
            _logger.LogDebug("[MetagameConnection] Start new request {0}. List size: {1}.", args: [request, _independentRequests.Count]);
        }
        if (_client.IsConnected())
        {
            ExecuteIndependent(request);
        }
    }

    private void TriggerNextQueuedRequest()
    {
        if (_triggering)
        {
            _triggerAgain = true;
            return;
        }

        _triggering = true;
        var onMainThread = MainThread.IsMainThread;

        // The head executes in this frame, under one catch for the whole run rather than a call with a catch of its
        // own per request; after a request whose execution threw, the run goes on as it would after that call.
        var execution = default(MetagameHandlerExecution);
        IMetagameQueueRequest? executing = null;
        try
        {
            do
            {
                try
                {
                    do
                    {
                        _triggerAgain = false;
                        if (_removeCanceledQueuedRequests)
                        {
                            while (_requestQueue.TryPeek(out var head) && head.IsCancelled)
                            {
                                RemoveHead();
                                _logger.WithField("requestId", head.Identifier).LogDebug("[MetagameConnection] Removing cancelled request.");
                            }
                        }

                        if (!_headInFlight && _requestQueue.TryPeek(out var next))
                        {
                            if (DebugEnabled)
                            {
                                _logger.LogDebug("[MetagameConnection] Triggered new request.");
                                _logger.LogDebug("[MetagameConnection] Requesting {0}", args: [next]);
                            }

                            _headInFlight = true;
                            execution = new MetagameHandlerExecution(this, next, next, _epoch, _immediate, onMainThread);
                            executing = next;
                            Execute(next, next as MetagameRequestBase, ref execution);
                            executing = null;
                        }
                    }
                    while (_triggerAgain);
                }
                catch (Exception ex) when (executing is not null)
                {
                    // The class is asked again here, so the loop keeps no value for the catch but the request.
                    var failed = executing;
                    executing = null;
                    ExecutionFailed(failed, failed as MetagameRequestBase, ref execution, ex, onMainThread);
                }
            }
            while (_triggerAgain);
        }
        finally
        {
            _triggering = false;
        }
    }

    private void ExecuteIndependent(IMetagameRequest request)
    {
        if (DebugEnabled)
        {
            _logger.LogDebug("[MetagameConnection] Requesting {0}", args: [request]);
        }
        _independentInFlight[request.Identifier] = _epoch;
        var onMainThread = MainThread.IsMainThread;
        var execution = new MetagameHandlerExecution(this, request, null, _epoch, _immediate, onMainThread);
        var own = request as MetagameRequestBase;
        try
        {
            Execute(request, own, ref execution);
        }
        catch (Exception ex)
        {
            ExecutionFailed(request, own, ref execution, ex, onMainThread);
        }
    }

    // A class check, not an interface one: the factory's own requests are all of this class. A queued request comes as
    // both the request and the queued one in the execution, so its answer needs no cast back to the queued type. Inlined
    // with the request's own run into the loop that executes it, so a request answered at once makes no call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Execute(IMetagameRequest request, MetagameRequestBase? own, ref MetagameHandlerExecution execution)
    {
        if (own is not null)
        {
            own.Execute(_client, ref execution);
        }
        else
        {
            request.Execute(_client, execution.ToCallback());
        }
    }

    // A failure that escaped the handler's completion ends the request with it: the answer was heard, so the queue goes
    // on. Any other means the request could not even be sent, which would otherwise hold the head of the queue for ever.
    private void ExecutionFailed(IMetagameRequest request, MetagameRequestBase? own, ref MetagameHandlerExecution execution, Exception failure, bool onMainThread)
    {
        if (execution.FailedInCompletion)
        {
            own!.EndWithCompletionFailure(failure, onMainThread);
            return;
        }

        if (own is not null && execution.Step != MetagameExecutionStep.None)
        {
            // The request's parameters or its sending threw: it ends itself, and its answer goes through the
            // completion as any other; a completion that fails on that answer ends the request with it.
            try
            {
                own.FailedBeforeAnswer(failure, ref execution);
                return;
            }
            catch (Exception inCompletion) when (execution.FailedInCompletion)
            {
                own.EndWithCompletionFailure(inCompletion, onMainThread);
                return;
            }
            catch (Exception late)
            {
                failure = late;
            }
        }

        _logger.LogError(failure, "[MetagameConnection] Request {0} could not be executed.", args: [request]);
        execution.Answered(null);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void OnAnswer(IMetagameRequest request, IMetagameQueueRequest? queued, IMetagameError? error, int epoch)
    {
        // After FailAllRequests every request has ended; a late answer of the client going away changes nothing.
        if (_closed is not null)
        {
            return;
        }

        if (queued is not null)
        {
            OnQueuedAnswer(queued, error, epoch);
        }
        else
        {
            OnIndependentAnswer(request, error, epoch);
        }
    }

    // An answer that ends its request is the usual case; it is inlined into the execution that hears it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void OnQueuedAnswer(IMetagameQueueRequest request, IMetagameError? error, int epoch)
    {
        // Neither the server's answer: a request whose parameters failed was never sent and simply ends. Finishing the
        // head clears its mark; an answer of a request that is not the head leaves the head's alone.
        if (error is null || error.Code == MetagameRequestErrors.ParametersFailed)
        {
            if (!TryFinishHead(request))
            {
                ReportNotFinished(request);
            }

            return;
        }

        if (IsHead(request))
        {
            _headInFlight = false;
        }

        OnQueuedFailure(request, error, epoch);
    }

    private void OnQueuedFailure(IMetagameQueueRequest request, IMetagameError error, int epoch)
    {
        var isHead = IsHead(request);
        if (isHead && MetagameRequestErrors.IsUnanswered(error) && !request.IsCancelled && request is IMetagameRetriableRequest)
        {
            // No answer came, so the request stays at the head and runs again on the next connection.
            Hold(request);
            if (epoch != _epoch)
            {
                TriggerNextQueuedRequest();
            }

            return;
        }

        if (isHead)
        {
            _answeredHead = request;
        }

        try
        {
            QueueServerErrorHandler.HandleQueuedRequestFailed(request, error);
        }
        catch (Exception ex)
        {
            _logger.LogError(ex, "[MetagameConnection] The queue error handler failed on {0}.", args: [request]);
            FinishQueuedRequest(request);
            return;
        }

        if (!IsHead(request))
        {
            return;
        }

        if (ReferenceEquals(QueueServerErrorHandler, _defaultErrorHandler) && request is IMetagameRetriableRequest)
        {
            // Left in place after an error that is not critical: it runs again on the next resume, and its caller hears
            // that execution's answer only.
            _answeredHead = null;
            Hold(request);
        }
        else
        {
            // The game's own handler has been told; nothing else would ever take the request off the head.
            FinishQueuedRequest(request);
        }
    }

    private bool IsHead(IMetagameQueueRequest request) => _requestQueue.TryPeek(out var head) && ReferenceEquals(head, request);

    private static void Hold(IMetagameRequest request) => ((IMetagameRetriableRequest)request).HoldAnswer();

    private void OnIndependentAnswer(IMetagameRequest request, IMetagameError? error, int epoch)
    {
        var isEntry = _independentRequests.TryGetValue(request.Identifier, out var current) && ReferenceEquals(current, request);
        if (error is not null && isEntry && MetagameRequestErrors.IsUnanswered(error) && !request.IsCancelled && request is IMetagameRetriableRequest)
        {
            // No answer came: it waits in the table for the next connection, or runs at once when that has come already.
            Hold(request);
            _independentInFlight.Remove(request.Identifier);
            if (epoch != _epoch)
            {
                ExecuteIndependent(request);
            }

            return;
        }

        if (error is not null)
        {
            _logger.LogWarning("[MetagameConnection] Request {0} failed. Error code: {1}, message: {2}. Response:\n{3}\n", args: [request, error.Code, error.Message, Entries(error.Metadata)]);
        }

        // Removed only when the entry is still this request, so a cleared table is not touched again.
        if (_independentRequests.TryGetValue(request.Identifier, out var entry) && ReferenceEquals(entry, request))
        {
            _independentRequests.Remove(request.Identifier);
            _independentInFlight.Remove(request.Identifier);
        }

        if (DebugEnabled)
        {
            _logger.LogDebug("[MetagameConnection] Received independent request response {0}. Clean corresponding request. List size: {1}.", args: [request, _independentRequests.Count]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RemoveHead()
    {
        var head = _requestQueue.Dequeue();
        _headInFlight = false;
        if (ReferenceEquals(_answeredHead, head))
        {
            _answeredHead = null;
        }
    }

    private static void CancelUnanswered(IMetagameRequest[] removed, IMetagameRequest? answered)
    {
        foreach (var request in removed)
        {
            if (!ReferenceEquals(request, answered))
            {
                request.Cancel();
            }
        }
    }

    /// <summary>The metadata's entries as "key: value" lines; a dictionary's own text names only its type.</summary>
    private static string Entries(IDictionary<string, object?>? metadata) =>
        metadata is null ? string.Empty : string.Join("\n", metadata.Select(entry => entry.Key + ": " + Convert.ToString(entry.Value, CultureInfo.InvariantCulture)));

    /// <summary>One execution's answer; a client that calls back twice is heard once.</summary>
    internal sealed class Completion(MetagameRequestHandler handler, IMetagameRequest request, IMetagameQueueRequest? queued, int epoch, bool called)
    {
        private bool _called = called;

        public void Invoke(IMetagameError? error)
        {
            if (_called)
            {
                return;
            }

            _called = true;
            handler.OnAnswer(request, queued, error, epoch);
        }
    }
}
