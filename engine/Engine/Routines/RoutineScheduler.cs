using System.Collections;

namespace Engine;

/// <summary>Every running routine, stepped once per frame after Update in the order they were started; those waiting
/// for the end of the frame are stepped again after LateUpdate.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> Running = [];

    /// <summary>True while the end-of-frame waits are being run.</summary>
    public static bool IsAtEndOfFrame { get; private set; }

    public static Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        owner.Routines.Add(routine);
        Running.Add(routine);
        routine.Step();
        return routine;
    }

    public static void StepAll() => StepDue(static r => r.IsDue);

    /// <summary>Resumes the routines waiting for the end of this frame; a routine started meanwhile waits for the next.</summary>
    public static void StepEndOfFrame()
    {
        IsAtEndOfFrame = true;
        try
        {
            StepDue(static r => r.IsDueAtEndOfFrame);
        }
        finally
        {
            IsAtEndOfFrame = false;
        }
    }

    public static void Reset()
    {
        Running.Clear();
        IsAtEndOfFrame = false;
    }

    private static void StepDue(Func<Routine, bool> isDue)
    {
        Running.RemoveAll(static r => !r.IsRunning);
        foreach (var routine in Running.ToArray())
        {
            if (!routine.IsRunning)
            {
                continue;
            }

            if (routine.Owner.IsDestroyed || !routine.Owner.SceneObject.IsLive)
            {
                routine.Stop();
                continue;
            }

            if (isDue(routine))
            {
                routine.Step();
            }
        }

        Running.RemoveAll(static r => !r.IsRunning);
    }
}
