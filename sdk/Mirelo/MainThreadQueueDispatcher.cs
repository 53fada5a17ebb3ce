using System.Diagnostics;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;

namespace Mirelo;

/// <summary>
/// Collects callbacks and runs them on the main thread at the next frame update, in the order they came. A frame
/// runs at most <see cref="MaxPerFrame"/> of them and stops early once <see cref="TimePerFrame"/> is spent; the rest
/// wait for the next frame, so a flood from the server never freezes the game. A callback that throws is logged and
/// the ones after it still run.
/// </summary>
internal sealed class MainThreadQueueDispatcher(IPlatformThreading threading, IPlatformLogger? logger = null) : IMireloQueueDispatcher
{
    public const int MaxPerFrame = 256;


    private readonly Queue<Action> _pending = new();
    private bool _drainPosted;
    private int _mostInOneFrame;

    public static TimeSpan TimePerFrame { get; } = TimeSpan.FromMilliseconds(4);

    /// <summary>The most callbacks that one frame has run so far.</summary>
    public int MostInOneFrame => Volatile.Read(ref _mostInOneFrame);

    public int Waiting
    {
        get
        {
            lock (_pending)
            {
                return _pending.Count;
            }
        }
    }

    public void Dispatch(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_pending)
        {
            _pending.Enqueue(action);
            if (_drainPosted)
            {
                return;
            }

            _drainPosted = true;
        }

        Post();
    }

    // A wait of nothing is still queued when the caller is the main thread: the drain runs in the next frame's
    // pump, never inside the caller.
    private void Post() => threading.DispatchAfter(0, Drain, MainThreadDispatch.Options).LogFailure(logger, "[Mirelo] The frame's share of game-server callbacks");

    private void Drain()
    {
        var started = Stopwatch.GetTimestamp();
        var ran = 0;
        try
        {
            while (ran < MaxPerFrame && (ran == 0 || Stopwatch.GetElapsedTime(started) < TimePerFrame))
            {
                Action next;
                lock (_pending)
                {
                    if (!_pending.TryDequeue(out next!))
                    {
                        _drainPosted = false;
                        return;
                    }
                }

                ran++;
                Run(next);
            }
        }
        finally
        {
            if (ran > _mostInOneFrame)
            {
                Volatile.Write(ref _mostInOneFrame, ran);
            }
        }

        // The budget is spent with callbacks still waiting: the next frame goes on with them.
        Post();
    }

    private void Run(Action next)
    {
        try
        {
            next();
        }
        catch (Exception exception)
        {
            if (logger is null)
            {
                Engine.Log.Error("[Mirelo] A game-server callback failed: " + exception);
            }
            else
            {
                logger.LogError(exception, "[Mirelo] A game-server callback failed.");
            }
        }
    }
}
