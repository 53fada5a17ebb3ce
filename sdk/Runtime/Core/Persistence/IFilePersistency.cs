namespace Brenvik.Platform.Persistence;

/// <summary>One stored object per file.</summary>
internal interface IFilePersistency
{
    /// <summary>Removes the file when it exists; a missing file is no error.</summary>
    void Delete();
}
