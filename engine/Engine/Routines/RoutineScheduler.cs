using System.Collections;

namespace Engine;

/// <summary>Every running routine, stepped once per frame after Update in the order they were started.</summary>
internal static class RoutineScheduler
{
    private static readonly List<Routine> Running = [];

    public static Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        owner.Routines.Add(routine);
        Running.Add(routine);
        routine.Step();
        return routine;
    }

    public static void StepAll()
    {
        Running.RemoveAll(static r => !r.IsRunning);
        // By index over those running at the start: one started meanwhile has taken its first step already, and a
        // copy of the list would be garbage every frame.
        var count = Running.Count;
        for (var i = 0; i < count && i < Running.Count; i++)
        {
            var routine = Running[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            if (routine.Owner.IsDestroyed || !routine.Owner.SceneObject.IsLive)
            {
                routine.Stop();
                continue;
            }

            if (routine.IsDue)
            {
                routine.Step();
            }
        }

        Running.RemoveAll(static r => !r.IsRunning);
    }

    public static void Reset() => Running.Clear();
}
