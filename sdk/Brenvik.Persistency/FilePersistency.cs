namespace Brenvik.Persistency;

/// <summary>
/// One serialised object per file. Reads and writes the whole file; writes go through a temporary file and an atomic
/// replace, so a write cut short leaves the previous content readable. Folders are not created.
/// </summary>
internal sealed class FilePersistency : IFilePersistency
{
    private readonly string _filepath;
    private readonly ISerializer _serializer;
    private readonly AtomicFile _atomicFile;

    /// <exception cref="InvalidFilePersistencyParametersException">The path is empty or holds invalid characters, or no serializer is given.</exception>
    public FilePersistency(string filepath, ISerializer serializer)
        : this(filepath, serializer, AtomicFile.Default)
    {
    }

    internal FilePersistency(string filepath, ISerializer serializer, AtomicFile atomicFile)
    {
        if (string.IsNullOrEmpty(filepath) || filepath.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0 || serializer is null)
        {
            throw new InvalidFilePersistencyParametersException(filepath, serializer);
        }

        _filepath = filepath;
        _serializer = serializer;
        _atomicFile = atomicFile;
    }

    /// <summary>The base file's path, as given.</summary>
    internal string FilePath => _filepath;

    public T? Read<T>() => (T?)Read(typeof(T));

    public T? Read<T>(string filepath) => (T?)Read(filepath, typeof(T));

    public object? Read(Type type) => ReadFrom(_filepath, type);

    public object? Read(string filepath, Type type) => ReadFrom(Join(filepath), type);

    public void Write(object obj) => WriteTo(_filepath, obj);

    public void Write(string filepath, object obj) => WriteTo(Join(filepath), obj);

    public void Delete(string filepath) => DeleteAt(Join(filepath));

    public void Delete() => DeleteAt(_filepath);

    private static void DeleteAt(string path) => Engine.FileStore.Delete(path);

    private object? ReadFrom(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        byte[]? bytes;
        try
        {
            // A pipe or device at the name is refused as an I/O error, never waited on.
            bytes = Engine.FileStore.Read(path);
        }
        catch (Engine.NotRegularFileException e) when (e.IsFolder)
        {
            // A folder holds no record: as if there were none, and a write there fails as the disk's refusal.
            return null;
        }
        catch (Exception e) when (e is Engine.FileTooLargeException or Engine.NotRegularFileException)
        {
            // No record is that large, none is a pipe or a device: it is read as a damaged one, which every reader already handles.
            throw new Newtonsoft.Json.JsonSerializationException(e.Message, e);
        }

        if (bytes is null)
        {
            return null;
        }

        return _serializer.DeserializeObject(bytes, type);
    }

    private void WriteTo(string path, object obj)
    {
        var bytes = _serializer.SerializeObject(obj);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException("Could not find a part of the path '" + path + "'.");
        }

        _atomicFile.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The base path, "/" and a relative path that stays beneath it: a rooted path, a ".." step or a character that
    /// no file name may hold would let a stored name reach files outside the SDK's folder.
    /// </summary>
    private string Join(string filepath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filepath);
        var invalid = Path.GetInvalidFileNameChars();
        var segments = filepath.Split('/', '\\');
        if (Path.IsPathRooted(filepath)
            || segments.Any(s => s is ".." || s.AsSpan().IndexOfAny(invalid) >= 0))
        {
            throw new ArgumentException("The file path '" + filepath + "' must be a relative path below the base path.", nameof(filepath));
        }

        return _filepath + "/" + filepath;
    }
}
