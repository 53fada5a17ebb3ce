using Engine;

namespace Zanth;

/// <summary>A pausable count-up or count-down timer on game time or on real time.</summary>
public sealed class ZanthStopWatch
{
    public enum State
    {
        NotStarted = 0,
        Running = 1,
        Paused = 2,
        Stopped = 3,
    }

    public ZanthStopWatch(bool realTime, bool countingDown, float startSeconds, bool autoStart)
    {
        RealTime = realTime;
        CountingDown = countingDown;
        Reset(startSeconds, autoStart);
    }

    /// <summary>True: real time, which runs on while the game is paused or slowed; false: scaled game time.</summary>
    public bool RealTime { get; }

    public bool CountingDown { get; }

    public float StartSeconds { get; set; }

    public float TimerElapsedTimeWithoutCurrentRun { get; set; }

    public float TimerCurrentRunStartTime { get; set; }

    public State CurrentState { get; set; }

    /// <summary>Not clamped: a count-down goes below zero.</summary>
    public float TimerCurrentSeconds
    {
        get
        {
            var elapsed = TimerElapsedTimeWithoutCurrentRun + (IsRunning ? GetElapsedTimeOnThisRun() : 0f);
            return CountingDown ? StartSeconds - elapsed : StartSeconds + elapsed;
        }
    }

    public TimeSpan TimerCurrentTimeSpan => TimeSpan.FromSeconds(TimerCurrentSeconds);

    public float TimerStartSeconds => StartSeconds;

    public bool IsRunning => CurrentState == State.Running;

    public void Reset(float startSeconds, bool autoStart)
    {
        StartSeconds = startSeconds;
        TimerElapsedTimeWithoutCurrentRun = 0f;
        TimerCurrentRunStartTime = 0f;
        CurrentState = State.NotStarted;
        if (autoStart)
        {
            Start();
        }
    }

    public void Start()
    {
        if (CurrentState == State.NotStarted)
        {
            BeginRun();
        }
    }

    public void Pause()
    {
        if (CurrentState == State.Running)
        {
            TimerElapsedTimeWithoutCurrentRun += GetElapsedTimeOnThisRun();
            CurrentState = State.Paused;
        }
    }

    public void Resume()
    {
        if (CurrentState == State.Paused)
        {
            BeginRun();
        }
    }

    public void Stop()
    {
        if (CurrentState == State.Running)
        {
            TimerElapsedTimeWithoutCurrentRun += GetElapsedTimeOnThisRun();
        }

        CurrentState = State.Stopped;
    }

    public float GetUnderlyingTime() => RealTime ? Time.UnscaledTimeSinceStart : Time.TimeSinceStart;

    public float GetElapsedTimeOnThisRun() => GetUnderlyingTime() - TimerCurrentRunStartTime;

    private void BeginRun()
    {
        TimerCurrentRunStartTime = GetUnderlyingTime();
        CurrentState = State.Running;
    }
}
