namespace Engine;

/// <summary>
/// The player's key-value preferences: strings, 32-bit integers and 32-bit floats kept in memory and written to one
/// JSON file by <see cref="Save"/>. Saving is atomic: a temporary file in the same folder is written and flushed to
/// disk, the previous file is kept as a backup copy, then the temporary file is renamed over the file. Loading falls
/// back to the backup copy when the file is missing or unreadable; files that cannot be read are never deleted or
/// overwritten, only set aside (".corrupt") by the next successful save. Thread-safe.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>The file name the engine uses in the player's data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    private readonly object _gate = new();
    private readonly IFileSystem _files;
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    // Unreadable files found at load time, set aside by the next successful save instead of being overwritten.
    private bool _fileDamaged;
    private bool _backupDamaged;

    // The file on disk is known to hold the current values (false after a fallback or when there is no file yet).
    private bool _fileCurrent;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading it (or its backup copy) now.</summary>
    public PreferencesStore(string filePath)
        : this(filePath, PhysicalFileSystem.Instance)
    {
    }

    internal PreferencesStore(string filePath, IFileSystem files)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _files = files;
        Load();
    }

    public string FilePath { get; }

    /// <summary>The previous file's copy, kept by each save.</summary>
    public string BackupPath => FilePath + ".bak";

    private string TemporaryPath => FilePath + ".tmp";

    public void SetString(string key, string value) => Set(key, PreferenceValue.OfString(value ?? string.Empty));

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    /// <summary>The string stored under the key, or <paramref name="defaultValue"/> when none (also when the key holds a number).</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.Text : defaultValue;

    /// <summary>The integer stored under the key, or <paramref name="defaultValue"/> when none (also when the key holds another kind).</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The float stored under the key, or <paramref name="defaultValue"/> when none (also when the key holds another kind).</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _dirty |= _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// <summary>
    /// Writes the values to disk. Gives false (and logs an error) when the disk refuses, for instance when it is full;
    /// the previous file then stays as it was and the values stay in memory for the next try. Never throws for I/O.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty && _fileCurrent)
            {
                return true;
            }

            var bytes = PreferencesFile.Write(_values);
            try
            {
                var folder = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(folder))
                {
                    _files.CreateDirectory(folder);
                }

                using (var stream = _files.Create(TemporaryPath))
                {
                    stream.Write(bytes);
                    _files.FlushToDisk(stream);
                }
            }
            catch (Exception e) when (IsFileError(e))
            {
                TryDelete(TemporaryPath);
                Log.Error($"Preferences could not be saved: writing {TemporaryPath} failed: {e.Message}");
                return false;
            }

            if (!SetDamagedFilesAside() || !KeepPreviousCopy())
            {
                TryDelete(TemporaryPath);
                return false;
            }

            try
            {
                _files.Move(TemporaryPath, FilePath);
            }
            catch (Exception e) when (IsFileError(e))
            {
                TryDelete(TemporaryPath);
                Log.Error($"Preferences could not be saved: renaming {TemporaryPath} to {FilePath} failed: {e.Message}");
                return false;
            }

            _dirty = false;
            _fileCurrent = true;
            return true;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var old) || old != value)
            {
                _values[key] = value;
                _dirty = true;
            }
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Load()
    {
        var (fileExists, fileValues, fileError) = TryRead(FilePath);
        if (fileValues is not null)
        {
            Replace(fileValues);
            _fileCurrent = true;
            return;
        }

        var (backupExists, backupValues, backupError) = TryRead(BackupPath);
        _fileDamaged = fileExists;
        if (backupValues is not null)
        {
            Replace(backupValues);
            Log.Warning(fileExists
                ? $"Preferences file {FilePath} cannot be read ({fileError}); using the previous copy {BackupPath}."
                : $"Preferences file {FilePath} is missing; using the previous copy {BackupPath}.");
            return;
        }

        _backupDamaged = backupExists;
        if (fileExists || backupExists)
        {
            Log.Error($"Preferences cannot be read from {FilePath} ({fileError ?? "missing"}) nor from {BackupPath} ({backupError ?? "missing"}); "
                + "starting with empty preferences. The unreadable files are kept and set aside as '.corrupt' at the next save.");
        }
    }

    private (bool Exists, Dictionary<string, PreferenceValue>? Values, string? Error) TryRead(string path)
    {
        try
        {
            if (!_files.FileExists(path))
            {
                return (false, null, null);
            }

            return (true, PreferencesFile.Read(_files.ReadAllBytes(path)), null);
        }
        catch (Exception e) when (IsFileError(e) || e is InvalidDataException)
        {
            return (true, null, e.Message);
        }
    }

    private void Replace(Dictionary<string, PreferenceValue> values)
    {
        _values.Clear();
        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }
    }

    /// <summary>Renames unreadable files found at load time out of the way, so the save replaces nothing the player may need.</summary>
    private bool SetDamagedFilesAside()
    {
        try
        {
            if (_fileDamaged)
            {
                if (_files.FileExists(FilePath))
                {
                    _files.Move(FilePath, FilePath + ".corrupt");
                }

                _fileDamaged = false;
            }

            if (_backupDamaged)
            {
                if (_files.FileExists(BackupPath))
                {
                    _files.Move(BackupPath, BackupPath + ".corrupt");
                }

                _backupDamaged = false;
            }

            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error($"Preferences could not be saved: the unreadable preferences files could not be set aside: {e.Message}");
            return false;
        }
    }

    /// <summary>Copies the current file to the backup; the file itself stays in place until the new one replaces it.</summary>
    private bool KeepPreviousCopy()
    {
        try
        {
            if (_files.FileExists(FilePath))
            {
                _files.Copy(FilePath, BackupPath);
            }

            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error($"Preferences could not be saved: keeping the previous copy {BackupPath} failed: {e.Message}");
            return false;
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // a leftover temporary file is overwritten by the next save
        }
    }

    private static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException;
}
