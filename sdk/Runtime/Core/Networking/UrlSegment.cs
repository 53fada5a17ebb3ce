using System.Diagnostics.CodeAnalysis;

namespace Brenvik.Platform.Networking;

/// <summary>
/// Builds one URL path segment from an id. Escaping keeps "/", "?" and "#" from changing the route; "." and ".."
/// cannot be escaped (URL parsing folds them away even as %2E), and an empty id names the collection instead of
/// the item, so all three are refused before anything is sent.
/// </summary>
internal static class UrlSegment
{
    /// <summary>The reason given for an id that cannot be a path segment.</summary>
    public const string RefusedId = "The id cannot be a path segment: it is empty, \".\" or \"..\"";

    /// <summary>Whether the id can be sent as a path segment.</summary>
    public static bool IsUsable([NotNullWhen(true)] string? id) => !string.IsNullOrEmpty(id) && id is not "." and not "..";

    /// <summary>The escaped segment, or false for an id that cannot be one.</summary>
    public static bool TryEscape(string? id, [NotNullWhen(true)] out string? segment)
    {
        segment = IsUsable(id) ? Uri.EscapeDataString(id) : null;
        return segment is not null;
    }

    /// <summary>The escaped segment.</summary>
    /// <exception cref="ArgumentException">The id is empty, "." or "..".</exception>
    public static string Escape(string? id) =>
        TryEscape(id, out var segment) ? segment : throw new ArgumentException(RefusedId, nameof(id));
}
