using Engine;

namespace Zanth;

/// <summary>Base of identifier types: one stored text, none when it is "None", empty or missing.</summary>
public abstract class ZanthConfigID : IZanthConfigID
{
    [SerializeField]
    private string _value = IZanthConfigID.ID_NONE;

    public bool IsNone => IZanthConfigID.IsIDNone(_value);

    public string Value
    {
        get => IZanthConfigID.GetSanitizedValues(_value).Value;
        protected set => _value = IZanthConfigID.GetSanitizedValues(value).Value;
    }

    public bool Equals(IZanthConfigID? other) => IZanthConfigID.Equals(this, other);

    public override bool Equals(object? obj) => IZanthConfigID.Equals(this, obj);

    // Agrees with Equals: type and value.
    public override int GetHashCode() => HashCode.Combine(GetType(), StringComparer.Ordinal.GetHashCode(Value));

    public int CompareTo(IZanthConfigID? other)
    {
        if (other is null)
        {
            return 1;
        }

        var byType = string.CompareOrdinal(GetType().FullName, other.GetType().FullName);
        return byType != 0 ? byType : string.CompareOrdinal(Value, other.Value);
    }

    public override string ToString() => Value;

    /// <summary>The text as stored, before "None" stands in for an empty one.</summary>
    internal string StoredValue => _value;
}

/// <summary>The typed base: <c>class ShopItemConfigID : ZanthConfigID&lt;ShopItemConfigID&gt;</c>.</summary>
public abstract class ZanthConfigID<TSelf> : ZanthConfigID, IZanthConfigID<TSelf>
    where TSelf : ZanthConfigID<TSelf>, new()
{
    public static TSelf SpawnNone() => Spawn(null);

    public static TSelf Spawn(string? value)
    {
        var id = new TSelf();
        id.Value = value!;
        return id;
    }
}
