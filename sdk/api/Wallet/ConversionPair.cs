namespace Brenvik.Platform.Wallet;

/// <summary>The amount of the source currency that converts into the amount of the target currency.</summary>
public readonly struct ConversionPair : IEquatable<ConversionPair>
{
    public ConversionPair(IReadOnlyCurrency source, IReadOnlyCurrency target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        Source = source;
        Target = target;
    }

    // Absent only in a default value, which prints and compares without failing.
    public IReadOnlyCurrency Source { get; }

    public IReadOnlyCurrency Target { get; }

    public static bool operator ==(ConversionPair left, ConversionPair right) => left.Equals(right);

    public static bool operator !=(ConversionPair left, ConversionPair right) => !left.Equals(right);

    public bool Equals(ConversionPair other) => Equals(Source, other.Source) && Equals(Target, other.Target);

    public override bool Equals(object? obj) => obj is ConversionPair other && Equals(other);

    public override int GetHashCode()
    {
        unchecked
        {
            return (Target?.GetHashCode() ?? 0) ^ ((Source?.GetHashCode() ?? 0) * 33);
        }
    }

    public override string ToString() =>
        FormattableString.Invariant($"{Source?.Amount}({Source?.Type}) -> {Target?.Amount}({Target?.Type})");
}
