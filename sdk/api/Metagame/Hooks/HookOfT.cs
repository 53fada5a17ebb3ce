using System.Globalization;

namespace Brenvik.Platform.Metagame.Hooks;

/// <summary>A hook whose method takes a <typeparamref name="T"/> first; a method without parameters is refused too.</summary>
public class Hook<T> : Hook
{
    public Hook(object target, string methodName)
        : base(target, methodName)
    {
        Require(
            m => m.GetParameters() is [var first, ..] && first.ParameterType == typeof(T),
            string.Format(CultureInfo.InvariantCulture, "First method argument must be of type {0}", typeof(T).FullName));
    }
}
