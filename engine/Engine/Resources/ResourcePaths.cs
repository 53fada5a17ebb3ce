namespace Engine;

/// <summary>Checks and normalises "/"-separated resource paths so each asset has one cache key and none escapes the folder.</summary>
internal static class ResourcePaths
{
    /// <summary>Gives the path in canonical form ("A/B/C"); empty only when <paramref name="allowEmpty"/> is set.</summary>
    public static string Normalize(string path, bool allowEmpty, string parameterName)
    {
        ArgumentNullException.ThrowIfNull(path, parameterName);
        var unified = path.Replace('\\', '/');
        if (unified.StartsWith('/') || Path.IsPathRooted(path) || unified.Contains(':', StringComparison.Ordinal))
        {
            throw new ArgumentException($"The resource path '{path}' must be relative to the resource folder.", parameterName);
        }

        var segments = unified.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Any(s => s is "." or ".."))
        {
            throw new ArgumentException($"The resource path '{path}' must not contain '.' or '..' segments.", parameterName);
        }

        if (segments.Length == 0 && !allowEmpty)
        {
            throw new ArgumentException("The resource path is empty.", parameterName);
        }

        return string.Join('/', segments);
    }

    public static string NameOf(string normalizedPath)
    {
        var slash = normalizedPath.LastIndexOf('/');
        return slash < 0 ? normalizedPath : normalizedPath[(slash + 1)..];
    }

    public static string ToFilePath(string root, string normalizedPath, string extension) =>
        Path.Combine(root, normalizedPath.Replace('/', Path.DirectorySeparatorChar)) + extension;
}
