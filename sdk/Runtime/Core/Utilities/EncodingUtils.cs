using System.Text;

namespace Brenvik.Platform.Utilities;

internal static class EncodingUtils
{
    /// <summary>Nothing for an absent or empty text.</summary>
    public static string? ToBase64(Encoding encoding, string? content) =>
        string.IsNullOrEmpty(content) ? null : Convert.ToBase64String(encoding.GetBytes(content));

    /// <exception cref="FormatException">The text is not base64.</exception>
    public static string? FromBase64(Encoding encoding, string? content) =>
        string.IsNullOrEmpty(content) ? null : encoding.GetString(Convert.FromBase64String(content));
}
