using System.Text.RegularExpressions;

namespace Brenvik.Platform.Utilities;

internal static partial class UUIDValidator
{
    /// <summary>
    /// Exactly 36 characters in the hyphenated 8-4-4-4-12 form. "\z" rather than "$": a trailing line feed would pass
    /// "$" and then break every request header that carries the id.
    /// </summary>
    internal static bool IsValidUUID(string? text) =>
        !string.IsNullOrEmpty(text) && text.Length == 36 && UuidPattern().IsMatch(text);

    [GeneratedRegex(@"\A[0-9a-fA-F]{8}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{12}\z", RegexOptions.CultureInvariant)]
    private static partial Regex UuidPattern();
}
