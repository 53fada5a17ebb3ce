namespace Brenvik.Platform.Wallet;

public class WalletError
{
    public WalletError(WalletErrorType error, string? reason)
    {
        Error = error;
        Reason = reason;
    }

    /// <summary>Reads the type from its name, ignoring case; a name that is no type fails.</summary>
    public WalletError(string error, string? reason)
        : this(ParseType(error), reason)
    {
    }

    public WalletErrorType Error { get; }

    public string? Reason { get; }

    public override string ToString() => $"{Error}: {Reason}";

    private static WalletErrorType ParseType(string error)
    {
        // Enum.TryParse would also take digits and padded names, which are no error names.
        ArgumentNullException.ThrowIfNull(error);
        var name = Enum.GetNames<WalletErrorType>().FirstOrDefault(n => string.Equals(n, error, StringComparison.OrdinalIgnoreCase));
        return name is null
            ? throw new ArgumentException($"'{error}' is not a wallet error type.", nameof(error))
            : Enum.Parse<WalletErrorType>(name);
    }
}
