/*
 * Pairs an error type with an optional reason for the failure callbacks; it is not an exception
 * and cannot be thrown.
 */
namespace Brenvik.Platform.Purchases;

public class PurchaseError
{
    public PurchaseError(PurchaseErrorType error, string? reason)
    {
        Error = error;
        Reason = reason;
    }

    public PurchaseErrorType Error { get; }

    public string? Reason { get; }

    /// <summary>
    /// A null reason prints as nothing, leaving for example "UserCanceled: ".
    /// </summary>
    public override string ToString() => $"{Error}: {Reason}";
}
