using System.Collections;

namespace Engine;

/// <summary>A running timed routine. Yield null to wait a frame, a <see cref="WaitForSeconds"/> to wait scaled time,
/// a <see cref="WaitForEndOfFrame"/> to wait for the end of the frame, an enumerator to run it as a nested routine, or
/// another <see cref="Routine"/> to wait for it to finish.</summary>
public sealed class Routine
{
    // Frame times are floats; without a little slack, thirty frames of 1/60 s can fall just short of half a second.
    private const double TimeTolerance = 1e-6;

    private readonly Stack<IEnumerator> _stack = new();
    private int _resumeFrame;
    private double _resumeTime;
    private int _endOfFrame = -1;
    private Routine? _awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True until the routine has run to its end or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal bool IsDue =>
        _endOfFrame < 0
        && Time.FrameCount >= _resumeFrame
        && Time.TimeSinceStartAsDouble + TimeTolerance >= _resumeTime
        && _awaited is not { IsRunning: true };

    /// <summary>Waiting for the end of a frame that has come (this one or an earlier one).</summary>
    internal bool IsDueAtEndOfFrame => _endOfFrame >= 0 && Time.FrameCount >= _endOfFrame;

    internal void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _stack.Clear();
        _awaited = null;
        Owner.Routines.Remove(this);
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step()
    {
        _awaited = null;
        _endOfFrame = -1;
        while (IsRunning)
        {
            var current = _stack.Peek();
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception ex)
            {
                Application.ReportException(ex, $"routine of {Owner.GetType().Name} on \"{Owner.Name}\"");
                Stop();
                return;
            }

            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Stop();
                    return;
                }

                continue;
            }

            switch (current.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other when !other.IsRunning:
                    continue;
                case Routine other:
                    _awaited = other;
                    WaitFrames(1);
                    return;
                case WaitForEndOfFrame:
                    // The end of this frame, unless it is already being run: then the end of the next one.
                    _endOfFrame = RoutineScheduler.IsAtEndOfFrame ? Time.FrameCount + 1 : Time.FrameCount;
                    return;
                case WaitForSeconds wait:
                    WaitFrames(1);
                    _resumeTime = Time.TimeSinceStartAsDouble + wait.Seconds;
                    return;
                default:
                    WaitFrames(1);
                    return;
            }
        }
    }

    private void WaitFrames(int frames)
    {
        _resumeFrame = Time.FrameCount + frames;
        _resumeTime = double.NegativeInfinity;
    }
}
