using System.Reflection;

namespace Brenvik.Platform.Metagame.Hooks;

/// <summary>Calls every hook of one shape in registration order and encodes what they returned.</summary>
public class HookPoolImpl<T>
    where T : IHook
{
    internal const string CorruptContentMessage =
        "Failed to unmarshal additional args with know serializer types (json and protobuf) when calling hooks. Content is possibly corrupted.";

    internal const string UnexpectedSerializerMessage = "Unexpected serializer type received, please verify if its correct.";

    private readonly List<T> _hooks;
    private readonly IHookSerializer _serializer;

    public HookPoolImpl(IHookSerializer serializer)
        : this(serializer, [])
    {
    }

    /// <summary>Keeps <paramref name="hooks"/> itself, so hooks its owner adds later are called too.</summary>
    public HookPoolImpl(IHookSerializer serializer, List<T> hooks)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        ArgumentNullException.ThrowIfNull(hooks);
        foreach (var hook in hooks)
        {
            HookMethods.CheckRegistered(hook);
        }

        _serializer = serializer;
        _hooks = hooks;
    }

    private protected IHookSerializer Serializer => _serializer;

    public void AddHook(T hook) => _hooks.Add(HookMethods.CheckRegistered(hook));

    private protected byte[] CallHooksImpl(Func<IList<object?>> argsArray, byte[] additionalArgs)
    {
        var results = new List<object?>();
        foreach (var hook in _hooks)
        {
            var method = HookMethods.Find(hook);
            var parameters = method.GetParameters();
            var taken = FilterArgs(argsArray(), parameters);
            var arguments = GenerateAdditionalArguments(taken, additionalArgs, parameters);
            var result = method.Invoke(method.IsStatic ? null : hook.Target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
            if (method.ReturnType != typeof(void) && result is not null)
            {
                results.Add(result);
            }
        }

        return _serializer.Marshal(results);
    }

    private static List<object?> FilterArgs(IList<object?> predefined, ParameterInfo[] parameters)
    {
        var taken = new List<object?>();
        foreach (var parameter in parameters)
        {
            foreach (var argument in predefined)
            {
                if (argument is not null && parameter.ParameterType.IsInstanceOfType(argument))
                {
                    taken.Add(argument);
                    break;
                }
            }
        }

        return taken;
    }

    private object?[] GenerateAdditionalArguments(List<object?> taken, byte[] additionalArgs, ParameterInfo[] parameters)
    {
        var arguments = new object?[parameters.Length];
        taken.CopyTo(arguments);
        for (var i = taken.Count; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            try
            {
                arguments[i] = _serializer.Unmarshal(additionalArgs, type);
            }
            catch (Exception exception)
            {
                var other = ChooseAndInstantiateOtherSerializer();
                if (CanUnmarshalWithSerializer(other, additionalArgs, type))
                {
                    throw new WrongMessageSerializerException(_serializer.GetType(), other.GetType(), exception);
                }

                throw new InvalidOperationException(CorruptContentMessage, exception);
            }
        }

        return arguments;
    }

    private static bool CanUnmarshalWithSerializer(IHookSerializer serializer, byte[] additionalArgs, Type type)
    {
        try
        {
            serializer.Unmarshal(additionalArgs, type);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private IHookSerializer ChooseAndInstantiateOtherSerializer() => _serializer switch
    {
        HookJSONSerializer => new HookProtobufSerializer(),
        HookProtobufSerializer => new HookJSONSerializer(),
        _ => throw new InvalidOperationException(UnexpectedSerializerMessage),
    };
}
