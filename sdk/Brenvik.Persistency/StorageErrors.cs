namespace Brenvik.Persistency;

internal static class StorageErrors
{
    /// <summary>Failures of the file system itself: a folder without permission counts like a full or missing disk.</summary>
    internal static bool IsStorageError(Exception exception) => exception is IOException or UnauthorizedAccessException;
}
