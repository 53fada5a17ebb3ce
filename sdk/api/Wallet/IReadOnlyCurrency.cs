namespace Brenvik.Platform.Wallet;

public interface IReadOnlyCurrency
{
    long Amount { get; }

    /// <summary>The currency type identifier.</summary>
    string Type { get; }
}
