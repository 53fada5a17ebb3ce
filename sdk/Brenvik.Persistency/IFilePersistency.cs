namespace Brenvik.Persistency;

/// <summary>One stored object per file: its base file, or a file named relative to it.</summary>
internal interface IFilePersistency
{
    /// <summary>The object in the base file; nothing when the file does not exist.</summary>
    T? Read<T>();

    T? Read<T>(string filepath);

    object? Read(Type type);

    object? Read(string filepath, Type type);

    /// <summary>Replaces the base file whole; a reader sees the old content or the new, never a part.</summary>
    void Write(object obj);

    void Write(string filepath, object obj);

    void Delete(string filepath);

    /// <summary>Removes the file when it exists; a missing file is no error.</summary>
    void Delete();
}
