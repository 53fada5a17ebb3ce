using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>Creates records for reading: through the parameterless constructor when there is one, else uninitialised.</summary>
internal static class RecordFactory
{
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

        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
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
