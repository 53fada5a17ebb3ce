using System.Globalization;

namespace Brenvik.Platform.Metagame;

/// <summary>What every request object carries: its number, its route and the parameters it evaluates when executed.</summary>
internal abstract class MetagameRequestBase : IMetagameRequestReadOnly
{
    protected MetagameRequestBase(int identifier, string route, Func<object?> parameters)
    {
        Identifier = identifier;
        Route = route;
        Parameters = parameters;
    }

    public int Identifier { get; }

    public string Route { get; }

    public Func<object?> Parameters { get; }

    /// <summary>Executes for the handler; a request that answers at once needs no callback object for it.</summary>
    internal abstract void Execute(IMetagameClient client, ref MetagameHandlerExecution execution);

    /// <summary>
    /// Ends the request with a failure of the handler's completion that the request let through to the handler (see
    /// <see cref="MetagameHandlerExecution.AnsweredEndingFailures"/>); a request that never lets one through ignores it.
    /// </summary>
    internal virtual void EndWithCompletionFailure(Exception failure, bool onMainThread)
    {
    }

    /// <summary>
    /// Ends the request after its parameters or its sending threw, in the step it left in the execution (see
    /// <see cref="MetagameHandlerExecution.Step"/>); a request that leaves no step there is never asked.
    /// </summary>
    internal virtual void FailedBeforeAnswer(Exception failure, ref MetagameHandlerExecution execution)
    {
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Route} (#{Identifier})");
}
