namespace Engine;

/// <summary>The file operations the preferences store makes, so tests can fail each step of a save.</summary>
internal interface IFileSystem
{
    bool FileExists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates (or truncates) a file for writing.</summary>
    Stream Create(string path);

    /// <summary>Forces what was written to the stream onto the disk, not only into the operating system's cache.</summary>
    void FlushToDisk(Stream stream);

    DateTime GetLastWriteTimeUtc(string path);

    /// <summary>Renames a file, replacing the destination when it exists.</summary>
    void Move(string source, string destination);

    void Delete(string path);

    void CreateDirectory(string path);
}
