using System.Reflection;

namespace Brenvik.Platform.Metagame.Hooks;

/// <summary>A hook on a public method of the target's run-time type; a name the type lacks is refused.</summary>
public class Hook : IHook
{
    public Hook(object target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        MethodName = methodName;
        Candidates = [.. target.GetType().GetMethods().Where(m => string.Equals(m.Name, methodName, StringComparison.Ordinal))];
        Require(_ => true, "Provided hook method doesn't exist");
    }

    public object Target { get; }

    public string MethodName { get; }

    // The overloads of the name that passed every check so far: a derived hook keeps those that also pass its own,
    // so a name shared by several overloads is accepted when one of them fits all the checks.
    private protected IReadOnlyList<MethodInfo> Candidates { get; private set; }

    private protected void Require(Func<MethodInfo, bool> fits, string message)
    {
        MethodInfo[] kept = [.. Candidates.Where(fits)];
        if (kept.Length == 0)
        {
            throw new ArgumentException(message);
        }

        Candidates = kept;
    }
}
