using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>Creates records for reading: through the parameterless constructor when there is one, else uninitialised.</summary>
internal static class RecordFactory
{
    // Looked up once per type: a saved game makes many records of few types.
    private static readonly ConcurrentDictionary<Type, ConstructorInfo?> Constructors = new();

    /// <summary>The parameterless constructor records of a reference type are made with; none when they are made uninitialised.</summary>
    public static ConstructorInfo? ConstructorOf(Type type) =>
        Constructors.GetOrAdd(type, static t => t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));

    public static object Create(Type type)
    {
        if (type.IsAbstract)
        {
            throw new InvalidOperationException($"{TypeNames.Of(type)} is abstract and cannot be created.");
        }

        if (type.IsValueType)
        {
            return Activator.CreateInstance(type)!;
        }

        var constructor = ConstructorOf(type);
        if (constructor is null)
        {
            return RuntimeHelpers.GetUninitializedObject(type);
        }

        try
        {
            return constructor.Invoke(null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
