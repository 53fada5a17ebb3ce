namespace Brenvik.Platform.Configuration.Utils;

/// <summary>A cache file whose content cannot be trusted: cut short, altered, sealed under another key, or not a JSON object.</summary>
internal sealed class CacheFileDamagedException : Exception
{
    public CacheFileDamagedException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
