using System.Reflection;

namespace Sdk.Tests.Platform.Support;

/// <summary>A stand-in of any service interface that writes down each call as "name.Method" in a shared list.</summary>
public class Recorder : DispatchProxy
{
    private List<string> _calls = [];
    private string _name = string.Empty;

    public static T Of<T>(List<string> calls, string name)
        where T : class
    {
        var proxy = Create<T, Recorder>();
        var recorder = (Recorder)(object)proxy;
        recorder._calls = calls;
        recorder._name = name;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        _calls.Add(_name + "." + targetMethod!.Name);
        var type = targetMethod.ReturnType;
        return type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }
}
