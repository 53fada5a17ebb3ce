namespace Brenvik.Platform.Store;

/// <summary>
/// The one answer of a flow: the first call of <see cref="Run"/> runs, later ones are dropped. Flows whose parts can
/// answer twice (a late billing event, a time-out racing the real answer) go through it, so the caller hears once.
/// </summary>
internal sealed class SingleResult
{
    public bool Done { get; private set; }

    /// <summary>Runs the answer when none ran yet; true when it ran.</summary>
    public bool Run(Action answer)
    {
        if (Done)
        {
            return false;
        }

        Done = true;
        answer();
        return true;
    }
}
