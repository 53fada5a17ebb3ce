namespace Brenvik.Persistency;

/// <summary>
/// Keeps a damaged file beside it before anything replaces the file: "name.corrupt", then "name.2.corrupt" and so on,
/// so that no kept copy is ever overwritten (<see cref="Engine.FileStore.KeepDamaged"/>). The same bytes are kept once.
/// </summary>
internal static class CorruptCopy
{
    /// <summary>The path of the copy, or none when there was no file.</summary>
    /// <exception cref="IOException">The copy could not be made.</exception>
    internal static string? Keep(string path) => Engine.FileStore.KeepDamaged(path);

    /// <summary>Keeps the copy and says so in the log under the area; a copy that cannot be written is a warning too.</summary>
    internal static string? KeepLogged(string path, string area)
    {
        try
        {
            var kept = Keep(path);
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
