using System.ComponentModel;
using System.Globalization;
using System.Reflection;

namespace Core.DebugConsole;

/// <summary>One option of a container: a property to read and set, or a parameterless method to run.</summary>
public sealed class DebugOption
{
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;

    private DebugOption(object container, MemberInfo member, PropertyInfo? property, MethodInfo? method)
    {
        Container = container;
        _property = property;
        _method = method;
        Category = member.GetCustomAttribute<CategoryAttribute>()?.Category ?? "Default";
        Label = member.GetCustomAttribute<DisplayNameAttribute>()?.DisplayName ?? member.Name;
        SortOrder = member.GetCustomAttribute<SortAttribute>()?.SortOrder;
        MemberName = member.Name;
    }

    public object Container { get; }

    public string MemberName { get; }

    public string Category { get; }

    public string Label { get; }

    public int? SortOrder { get; }

    public bool IsAction => _method is not null;

    public bool CanWrite => _property?.CanWrite == true && _property.SetMethod!.IsPublic;

    public Type? ValueType => _property?.PropertyType;

    /// <summary>The option's value as the console shows it; an action has none.</summary>
    public string ValueText => _property?.GetValue(Container) is { } value
        ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty
        : string.Empty;

    public static IEnumerable<DebugOption> Of(object container)
    {
        var type = container.GetType();
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length == 0 && property.CanRead && IsEditable(property.PropertyType))
            {
                yield return new DebugOption(container, property, property, null);
            }
        }

        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (!method.IsSpecialName && method.GetParameters().Length == 0 && method.ReturnType == typeof(void))
            {
                yield return new DebugOption(container, method, null, method);
            }
        }
    }

    public void Invoke()
    {
        if (_method is null)
        {
            throw new InvalidOperationException(Label + " is not an action.");
        }

        _method.Invoke(Container, null);
    }

    /// <summary>Sets the value from text: a number, an enumeration name or number, or the text itself.</summary>
    /// <returns>False when the text is not a value of the option's type or the option cannot be set.</returns>
    public bool TrySetText(string text)
    {
        if (!CanWrite || !TryParse(text, _property!.PropertyType, out var value))
        {
            return false;
        }

        _property.SetValue(Container, value);
        return true;
    }

    /// <summary>What a typed value must be, as the console says it: "a whole number", "one of A, B", "a text".</summary>
    public string Expected =>
        ValueType == typeof(int) ? "a whole number"
        : ValueType is { IsEnum: true } type ? "one of " + string.Join(", ", Enum.GetNames(type))
        : "a text";

    /// <summary>Whether the option now has the value that <paramref name="text"/> reads as.</summary>
    public bool Holds(string text) =>
        _property is not null && TryParse(text, _property.PropertyType, out var value) && Equals(_property.GetValue(Container), value);

    /// <summary>Moves a number by <paramref name="delta"/>, or an enumeration to the next or previous value.</summary>
    public void Step(int delta)
    {
        if (!CanWrite)
        {
            return;
        }

        var type = _property!.PropertyType;
        var current = _property.GetValue(Container);
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            var at = Array.IndexOf(values, current);
            _property.SetValue(Container, values.GetValue((((at + delta) % values.Length) + values.Length) % values.Length));
        }
        else if (type == typeof(int))
        {
            _property.SetValue(Container, checked((int)current! + delta));
        }
    }

    private static bool IsEditable(Type type) => type == typeof(string) || type == typeof(int) || type.IsEnum;

    private static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            value = text;
        }
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            value = number;
        }
        else if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: true, out var member) && Enum.IsDefined(type, member))
        {
            value = member;
        }

        return value is not null;
    }
}
