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
            foreach (var method in current.GetMethods(Declared))
            {
                if (!method.IsVirtual || method.GetParameters().Length != 0)
                {
                    continue;
                }

                var root = method.GetBaseDefinition();
                if (root == BaseUpdate)
                {
                    hooks |= BehaviourHooks.Update;
                }
                else if (root == BaseLateUpdate)
                {
                    hooks |= BehaviourHooks.LateUpdate;
                }
            }
        }

        return hooks;
    }
}
