namespace Engine;

/// <summary>An asset file exists but cannot be read as the asked type; the message names the file and the field.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException()
        : this(string.Empty, null, "The asset could not be loaded.")
    {
    }

    public AssetLoadException(string message)
        : this(string.Empty, null, message)
    {
    }

    public AssetLoadException(string message, Exception innerException)
        : this(string.Empty, null, message, innerException)
    {
    }

    public AssetLoadException(string resourcePath, string? field, string reason, Exception? innerException = null)
        : base(Compose(resourcePath, field, reason), innerException)
    {
        ResourcePath = resourcePath;
        Field = field;
        Reason = reason;
    }

    /// <summary>The resource path of the file that failed, without extension.</summary>
    public string ResourcePath { get; }

    /// <summary>The field path within the file ("Recipes[0].Output"), or null when the file as a whole failed.</summary>
    public string? Field { get; }

    /// <summary>What was wrong, without the file and field.</summary>
    public string Reason { get; }

    private static string Compose(string resourcePath, string? field, string reason)
    {
        var where = resourcePath.Length == 0 ? string.Empty : resourcePath + ": ";
        return field is null ? where + reason : $"{where}field '{field}': {reason}";
    }
}
