/*
 * Represents a failure as a code, a message and metadata that is never null. Code and Message are
 * fixed once built, while the metadata dictionary is kept by reference and can change.
 */
using System.Text;

namespace Brenvik.Platform.Utilities;

/// <summary>A coded service failure. Equality looks at the code and the message only.</summary>
public class Error
{
    public Error(string? code, string? message, IDictionary<string, object?>? metadata = null)
    {
        Code = code;
        Message = message;
        Metadata = metadata ?? new Dictionary<string, object?>();
    }

    // For deserialisation; the metadata stays present so readers never meet an absent dictionary.
    internal Error()
    {
        Metadata = new Dictionary<string, object?>();
    }

    public string? Code { get; }

    public string? Message { get; }

    public IDictionary<string, object?> Metadata { get; }

    /// <summary>
    /// Replaces the metadata rather than merging it, and null yields an empty dictionary. The copy
    /// equals this instance when both are exactly of type Error.
    /// </summary>
    public Error WithMetadata(IDictionary<string, object?>? metadata) => new(Code, Message, metadata);

    /// <summary>
    /// The exact type must match, so a subclass instance never equals a plain Error with the same
    /// code and message.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is not null
        && obj.GetType() == GetType()
        && obj is Error other
        && string.Equals(Code, other.Code, StringComparison.Ordinal)
        && string.Equals(Message, other.Message, StringComparison.Ordinal);

    /// <summary>
    /// Uses the same two strings as Equals, so equal errors hash alike, and later metadata edits
    /// cannot lose an error used as a dictionary key.
    /// </summary>
    public override int GetHashCode()
    {
        unchecked
        {
            return ((Code?.GetHashCode(StringComparison.Ordinal) ?? 0) * 397)
                ^ (Message?.GetHashCode(StringComparison.Ordinal) ?? 0);
        }
    }

    /// <summary>
    /// Writes "Error: [ProductNotFound] Product was not found", then one "- key: value" line per
    /// metadata entry; a null code leaves the brackets empty.
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder("Error: [").Append(Code).Append("] ").Append(Message);
        foreach (var entry in Metadata)
        {
            text.Append('\n').Append($"- {entry.Key}: {entry.Value}");
        }

        return text.ToString();
    }
}
