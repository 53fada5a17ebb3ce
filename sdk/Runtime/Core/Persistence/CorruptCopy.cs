namespace Brenvik.Platform.Persistence;

/// <summary>
/// Keeps a damaged file's bytes beside it before anything replaces the file: "name.corrupt", then "name.2.corrupt"
/// and so on, so that no kept copy is ever overwritten. The same bytes are kept once.
/// </summary>
internal static class CorruptCopy
{
    private const string Suffix = ".corrupt";

    /// <summary>The path of the copy, or none when there was no file.</summary>
    /// <exception cref="IOException">The file could not be read or the copy written.</exception>
    internal static string? Keep(string path, AtomicFile? atomicFile = null)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        var candidate = path + Suffix;
        for (var n = 2; File.Exists(candidate); n++)
        {
            if (File.ReadAllBytes(candidate).AsSpan().SequenceEqual(bytes))
            {
                return candidate;
            }

            candidate = path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + Suffix;
        }

        (atomicFile ?? AtomicFile.Default).WriteAllBytes(candidate, bytes);
        return candidate;
    }

    /// <summary>Keeps the copy and says so in the log under the area; a copy that cannot be written is a warning too.</summary>
    internal static string? KeepLogged(string path, string area, AtomicFile? atomicFile = null)
    {
        try
        {
            var kept = Keep(path, atomicFile);
            if (kept is not null)
            {
                Engine.Log.Warning($"{area} The damaged file {path} is kept as {kept}.");
            }

            return kept;
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            Engine.Log.Warning($"{area} The damaged file {path} could not be kept: {e.Message}");
            return null;
        }
    }
}
