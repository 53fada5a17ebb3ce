namespace Zanth;

/// <summary>The identifier of a configuration. "None", an empty and a missing text are the none identifier; equal means same type and value.</summary>
public interface IZanthConfigID : IComparable<IZanthConfigID>, IEquatable<IZanthConfigID>
{
    public const string ID_NONE = "None";

    bool IsNone { get; }

    string Value { get; }

    string ToString();

    public static bool IsIDNone(string? id) => string.IsNullOrEmpty(id) || string.Equals(id, ID_NONE, StringComparison.Ordinal);

    public static (bool IsNone, string Value) GetSanitizedValues(string? id) => IsIDNone(id) ? (true, ID_NONE) : (false, id!);

    public static bool Equals(IZanthConfigID? x, IZanthConfigID? y)
    {
        if (x is null || y is null)
        {
            return x is null && y is null;
        }

        return x.GetType() == y.GetType() && string.Equals(x.Value, y.Value, StringComparison.Ordinal);
    }

    public static bool Equals(IZanthConfigID? x, object? obj) => Equals(x, obj as IZanthConfigID);
}

/// <summary>An identifier type that can make its own values.</summary>
public interface IZanthConfigID<TSelf> : IZanthConfigID
    where TSelf : IZanthConfigID<TSelf>
{
    static abstract TSelf SpawnNone();

    static abstract TSelf Spawn(string? value);
}
