namespace Brenvik.Platform.Configuration.Utils;

/// <summary>
/// The key and initialisation vector of cache files written by older builds (AES-256-CBC, one pair for every
/// file). Taken from the build's settings only, so that such files can be read once and sealed anew.
/// </summary>
internal sealed record LegacyCacheKey(byte[] Key, byte[] Iv)
{
    /// <summary>The pair from its base64 texts; none when either is not set.</summary>
    /// <exception cref="FormatException">A text is not base64 of 32 (key) or 16 (vector) bytes.</exception>
    public static LegacyCacheKey? FromSettings(string? keyBase64, string? ivBase64)
    {
        if (string.IsNullOrWhiteSpace(keyBase64) || string.IsNullOrWhiteSpace(ivBase64))
        {
            return null;
        }

        var key = Convert.FromBase64String(keyBase64);
        var iv = Convert.FromBase64String(ivBase64);
        return key.Length == 32 && iv.Length == 16
            ? new LegacyCacheKey(key, iv)
            : throw new FormatException("The old cache key must be 32 bytes and its vector 16 bytes.");
    }
}
