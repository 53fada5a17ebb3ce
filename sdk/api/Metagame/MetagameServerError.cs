/*
 * Turns an error the game server answered into an exception that carries the answer's message,
 * code and metadata.
 */
namespace Brenvik.Platform.Metagame;

/// <summary>An error the game server answered to a request.</summary>
public class MetagameServerError : Exception
{
    public MetagameServerError(IMetagameError error)
        : base(error?.Message)
    {
        // The base call runs before this check and reads the message with a null-conditional, so a
        // null error ends in ArgumentNullException, not NullReferenceException.
        ArgumentNullException.ThrowIfNull(error);
        Code = error.Code;
        Metadata = error.Metadata;
    }

    public string? Code { get; }

    public IDictionary<string, object?>? Metadata { get; }

    public override string ToString() => $"MetagameServerError: Code={Code}, Metadata={{{Metadata}}}, Exception={base.ToString()}";
}
