using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The per-frame hooks a behaviour's type has of its own, rather than the empty ones it inherits.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}

internal static class BehaviourHookTable
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly MethodInfo BaseUpdate = typeof(Behaviour).GetMethod("Update", Declared, Type.EmptyTypes)!;
    private static readonly MethodInfo BaseLateUpdate = typeof(Behaviour).GetMethod("LateUpdate", Declared, Type.EmptyTypes)!;
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> ByType = new();

    public static BehaviourHooks For(Type type) => ByType.GetOrAdd(type, Find);

    private static BehaviourHooks Find(Type type)
    {
        var hooks = BehaviourHooks.None;
        for (var current = type; current is not null && current != typeof(Behaviour); current = current.BaseType)
        {
            if (Overrides(current, BaseUpdate))
            {
                hooks |= BehaviourHooks.Update;
            }

            if (Overrides(current, BaseLateUpdate))
            {
                hooks |= BehaviourHooks.LateUpdate;
            }
        }

        return hooks;
    }

    // Looked up by name, level by level: listing every method of every type would cost the first frame dearly.
    private static bool Overrides(Type level, MethodInfo hook) =>
        level.GetMethod(hook.Name, Declared, Type.EmptyTypes) is { IsVirtual: true } method && method.GetBaseDefinition() == hook;
}
