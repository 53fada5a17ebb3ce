using System.Reflection;

namespace Brenvik.Platform.Metagame.Hooks;

/// <summary>Finds the method a hook names on its target's type.</summary>
internal static class HookMethods
{
    /// <summary>Looked up at every call: the target's type decides, and a name shared by several overloads has no single meaning.</summary>
    /// <exception cref="MissingMethodException">The target's type has no public method of that name.</exception>
    /// <exception cref="AmbiguousMatchException">Several public methods share the name.</exception>
    public static MethodInfo Find(IHook hook)
    {
        var type = hook.Target.GetType();
        MethodInfo[] methods = [.. type.GetMethods().Where(m => string.Equals(m.Name, hook.MethodName, StringComparison.Ordinal))];
        return methods switch
        {
            [var method] => method,
            [] => throw new MissingMethodException("Provided hook method doesn't exist: " + type.FullName + "." + hook.MethodName),
            _ => throw new AmbiguousMatchException(
                "Hook method " + type.FullName + "." + hook.MethodName + " has " + methods.Length + " overloads; a hook method must have a single public overload."),
        };
    }

    /// <summary>
    /// Refuses, when it is registered, a hook whose name the target's type lacks or shares among several public
    /// methods, so that the mistake shows where it was made and not at the first call.
    /// </summary>
    /// <exception cref="ArgumentException">The method is missing or overloaded; the message names it.</exception>
    public static THook CheckRegistered<THook>(THook hook)
        where THook : IHook
    {
        ArgumentNullException.ThrowIfNull(hook);
        try
        {
            Find(hook);
        }
        catch (Exception exception) when (exception is MissingMethodException or AmbiguousMatchException)
        {
            throw new ArgumentException(exception.Message, nameof(hook), exception);
        }

        return hook;
    }
}
