namespace Engine;

/// <summary>Lists and deletes files of the persistent data folder (<see cref="DataFolders.PersistentDataPath"/>).</summary>
public static class PersistentData
{
    /// <summary>The names of the files directly in the folder (not in sub-folders), in ordinal order.</summary>
    public static string[] ListFiles() =>
        [.. Directory.EnumerateFiles(DataFolders.PersistentDataPath).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)];

    /// <summary>Deletes a file given by its path relative to the folder ("/" separated); false when there was none.</summary>
    /// <exception cref="ArgumentException">The name is empty, rooted, or leads out of the folder.</exception>
    public static bool DeleteFile(string name)
    {
        var path = ResolvePath(name);
        return File.Exists(path) && FileStore.Delete(path);
    }

    /// <summary>Deletes every file directly in the folder; sub-folders and their files are kept.</summary>
    public static void DeleteAll()
    {
        foreach (var file in Directory.EnumerateFiles(DataFolders.PersistentDataPath))
        {
            FileStore.Delete(file);
        }
    }

    /// <summary>The full path of a relative name inside the folder, refusing names that lead elsewhere.</summary>
    internal static string ResolvePath(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var segments = name.Split('/', '\\');
        if (Path.IsPathRooted(name) || name.Contains(':', StringComparison.Ordinal) || segments.Any(s => s is "" or "." or ".."))
        {
            throw new ArgumentException($"The name '{name}' must be a relative path inside the persistent data folder.", nameof(name));
        }

        var root = Path.GetFullPath(DataFolders.PersistentDataPath);
        var path = Path.GetFullPath(Path.Combine([root, .. segments]));
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(inside, StringComparison.Ordinal)
            ? path
            : throw new ArgumentException($"The name '{name}' leads out of the persistent data folder.", nameof(name));
    }
}
