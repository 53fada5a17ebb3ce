namespace Engine;

/// <summary>
/// The player's key-value preferences: strings, 32-bit integers and 32-bit floats kept in memory and written to one
/// JSON file by <see cref="Save"/>. Saving is atomic: a temporary file in the same folder is written and flushed to
/// disk, the previous file (when it was read or written without fault) is kept as the backup copy, written the same
/// way, then the temporary file is renamed over the file. Loading takes the first copy that reads without fault: a
/// complete temporary file newer than the file (a save cut off just before its rename), the file, the backup copy;
/// else the store starts empty. A copy that cannot be read, or that a caller rejects (<see cref="RejectLoadedCopy"/>),
/// is kept beside the file as a numbered ".corrupt" copy and never becomes the backup. Thread-safe.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>The file name the engine uses in the player's data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    private const string CorruptSuffix = ".corrupt";

    private readonly object _gate = new();
    private readonly IFileSystem _files;
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly List<LoadedCopy> _chain = [];
    private readonly List<string> _keptDamaged = [];
    private int _chainIndex = -1;
    private bool _dirty;

    // The bytes the file on disk holds when they were read or written without fault: the only source of a backup.
    private byte[]? _goodFileBytes;

    // The file on disk is known to hold the current values (false after a fallback or when there is no file yet).
    private bool _fileCurrent;

    // Every value was deleted on purpose: the next save keeps no earlier copy, which would bring the values back.
    private bool _wiped;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading it (or an earlier copy) now.</summary>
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

    /// <summary>
    /// The file the values are kept in, as given; its temporary file and earlier copies are beside this name. A link
    /// at the name is saved through only to a regular file in its own folder (<see cref="FileStore"/>).
    /// </summary>
    public string FilePath { get; }

    /// <summary>The previous file's copy, kept by each save.</summary>
    public string BackupPath => FilePath + ".bak";

    private string TemporaryPath => FilePath + ".tmp";

    private string BackupTemporaryPath => BackupPath + ".tmp";

    /// <summary>Which copy the values in memory came from; <see cref="PreferencesCopy.None"/> when none could be read.</summary>
    public PreferencesCopy LoadedFrom
    {
        get
        {
            lock (_gate)
            {
                return _chainIndex < 0 ? PreferencesCopy.None : _chain[_chainIndex].Kind;
            }
        }
    }

    /// <summary>The ".corrupt" copies made of damaged files since the store was opened, oldest first.</summary>
    public IReadOnlyList<string> KeptDamagedFiles
    {
        get
        {
            lock (_gate)
            {
                return [.. _keptDamaged];
            }
        }
    }

    /// <summary>The file existed but could not be read, or its values were rejected: what is loaded, if anything, is older.</summary>
    public bool FileDamaged
    {
        get
        {
            lock (_gate)
            {
                return _chain.Exists(copy => copy.Kind == PreferencesCopy.File && copy.Damaged);
            }
        }
    }

    /// <summary>Why the last <see cref="Save"/> failed; none after a save that succeeded.</summary>
    public string? LastSaveError { get; private set; }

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
            _dirty = true;
            _wiped = true;
            _values.Clear();
        }
    }

    /// <summary>
    /// Writes the values to disk. Gives false (and logs an error, kept in <see cref="LastSaveError"/>) when the disk
    /// refuses, for instance when it is full or the folder is read-only; the previous file and backup then stay as they
    /// were and the values stay in memory for the next try. Never throws for I/O.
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
            var step = "writing " + TemporaryPath;
            try
            {
                var folder = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(folder))
                {
                    _files.CreateDirectory(folder);
                }

                WriteFlushed(TemporaryPath, bytes);
                step = "keeping the unreadable preferences files";
                KeepDamagedFiles(moveWhenNotKept: true);
                if (_wiped)
                {
                    step = "removing the previous copy " + BackupPath;
                    if (_files.FileExists(BackupPath))
                    {
                        _files.Delete(BackupPath);
                    }
                }
                else if (_goodFileBytes is { } previous)
                {
                    // Written from the bytes read without fault, never copied from the disk, so a backup is always whole.
                    step = "keeping the previous copy " + BackupPath;
                    WriteFlushed(BackupTemporaryPath, previous);
                    _files.Move(BackupTemporaryPath, BackupPath);
                }

                step = $"renaming {TemporaryPath} to {FilePath}";
                _files.Move(TemporaryPath, FilePath);
            }
            catch (Exception e) when (IsFileError(e))
            {
                TryDelete(BackupTemporaryPath);
                TryDelete(TemporaryPath);
                LastSaveError = e.Message;
                Log.Error($"Preferences could not be saved: {step} failed: {e.Message}");
                return false;
            }

            _goodFileBytes = bytes;
            LastSaveError = null;
            _dirty = false;
            _wiped = false;
            _fileCurrent = true;
            return true;
        }
    }

    /// <summary>
    /// Says that the values loaded from the current copy are damaged in a way only the caller can tell (a record inside
    /// a value that cannot be read). The copy is kept as ".corrupt" and never becomes the backup; the next readable copy
    /// of the chain is loaded in its place. False when there is none: the values then stay as the newest readable copy
    /// gave them, for the caller to replace.
    /// </summary>
    public bool RejectLoadedCopy(string reason)
    {
        lock (_gate)
        {
            if (_chainIndex < 0)
            {
                return false;
            }

            var rejected = _chain[_chainIndex];
            MarkDamaged(rejected);
            KeepDamagedFiles(moveWhenNotKept: false);
            for (var next = _chainIndex + 1; next < _chain.Count; next++)
            {
                if (_chain[next].Values is { } values)
                {
                    _chainIndex = next;
                    Replace(values);
                    _fileCurrent = false;
                    Log.Warning($"Preferences in {rejected.Path} are damaged ({reason}); using the earlier copy {_chain[next].Path}.");
                    return true;
                }
            }

            // The newest readable copy keeps the values the caller does not replace (other keys than the damaged one).
            _chainIndex = _chain.FindIndex(copy => copy.Values is not null);
            Replace(_chain[_chainIndex].Values!);
            _fileCurrent = false;
            _dirty = true;
            Log.Error($"Preferences in {rejected.Path} are damaged ({reason}) and no earlier copy can be used.");
            return false;
        }
    }

    /// <summary>
    /// Whether a readable copy older than the one loaded holds the key: a caller that misses a key in the loaded
    /// values can tell a first start from values lost in the newer copy, and then reject it.
    /// </summary>
    public bool EarlierCopyHas(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            for (var next = _chainIndex + 1; _chainIndex >= 0 && next < _chain.Count; next++)
            {
                if (_chain[next].Values is { } values && values.ContainsKey(key))
                {
                    return true;
                }
            }

            return false;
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
        var file = Read(FilePath, PreferencesCopy.File);
        var temporary = Read(TemporaryPath, PreferencesCopy.Temporary);
        var backup = Read(BackupPath, PreferencesCopy.Backup);

        // A save is flushed before its rename: a whole temporary file newer than the file is the newest save.
        if (temporary.Values is not null && (!file.Exists || IsNewer(TemporaryPath, FilePath)))
        {
            _chain.Add(temporary);
        }

        _chain.Add(file);
        _chain.Add(backup);
        if (file.Values is not null)
        {
            _goodFileBytes = file.Bytes;
        }

        foreach (var copy in _chain)
        {
            if (copy.Exists && copy.Values is null)
            {
                MarkDamaged(copy);
            }
        }

        _chainIndex = _chain.FindIndex(copy => copy.Values is not null);
        KeepDamagedFiles(moveWhenNotKept: false);
        if (_chainIndex < 0)
        {
            if (file.Exists || backup.Exists)
            {
                Log.Error($"Preferences cannot be read from {FilePath} ({file.Error ?? "missing"}) nor from {BackupPath} ({backup.Error ?? "missing"}); "
                    + "starting with empty preferences. The unreadable files are kept as '.corrupt'.");
            }

            return;
        }

        var loaded = _chain[_chainIndex];
        Replace(loaded.Values!);
        _fileCurrent = loaded.Kind == PreferencesCopy.File;
        if (loaded.Kind == PreferencesCopy.Temporary)
        {
            Log.Warning($"Preferences file {FilePath} is older than the complete {TemporaryPath} of a save that was cut off; using that.");
        }
        else if (loaded.Kind == PreferencesCopy.Backup)
        {
            Log.Warning(file.Exists
                ? $"Preferences file {FilePath} cannot be read ({file.Error}); using the previous copy {BackupPath}."
                : $"Preferences file {FilePath} is missing; using the previous copy {BackupPath}.");
        }
    }

    private LoadedCopy Read(string path, PreferencesCopy kind)
    {
        byte[]? bytes = null;
        try
        {
            if (!_files.FileExists(path))
            {
                return new LoadedCopy(path, kind, false, null, null, null);
            }

            bytes = _files.ReadAllBytes(path);
            return new LoadedCopy(path, kind, true, bytes, PreferencesFile.Read(bytes), null);
        }
        catch (Exception e)
        {
            // Whatever a damaged file makes the reader throw, the start goes on with the next copy.
            return new LoadedCopy(path, kind, true, bytes, null, e.Message);
        }
    }

    private bool IsNewer(string path, string than)
    {
        try
        {
            return _files.GetLastWriteTimeUtc(path) > _files.GetLastWriteTimeUtc(than);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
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

    private void MarkDamaged(LoadedCopy copy)
    {
        copy.Damaged = true;
        if (copy.Kind == PreferencesCopy.File)
        {
            _goodFileBytes = null;
            _fileCurrent = false;
        }
    }

    /// <summary>
    /// Keeps each damaged copy under a ".corrupt" name no earlier one holds. A leftover temporary file is only an
    /// interrupted save and is not kept. When the copy cannot be written (a read-only folder), the save moves the
    /// damaged file aside instead, before anything replaces it.
    /// </summary>
    private void KeepDamagedFiles(bool moveWhenNotKept)
    {
        foreach (var copy in _chain)
        {
            if (!copy.Damaged || copy.Kept || (copy.Kind == PreferencesCopy.Temporary && copy.Values is null))
            {
                continue;
            }

            string target;
            try
            {
                target = FreeCorruptPath(copy.Path, copy.Bytes, out var same);
                if (same)
                {
                    // The same damaged file seen at an earlier start is kept once.
                    Kept(copy, target);
                    continue;
                }
            }
            catch (Exception e) when (IsFileError(e))
            {
                Log.Warning($"The damaged preferences file {copy.Path} cannot be kept: {e.Message}");
                continue;
            }

            if (copy.Bytes is { } bytes)
            {
                try
                {
                    WriteFlushed(target, bytes);
                    Kept(copy, target);
                    continue;
                }
                catch (Exception e) when (IsFileError(e))
                {
                    TryDelete(target);
                    Log.Warning($"The damaged preferences file {copy.Path} could not be copied to {target}: {e.Message}");
                }
            }

            if (moveWhenNotKept && copy.Kind != PreferencesCopy.Temporary && _files.FileExists(copy.Path))
            {
                _files.Move(copy.Path, target);
                Kept(copy, target);
            }
        }
    }

    private void Kept(LoadedCopy copy, string path)
    {
        copy.Kept = true;
        _keptDamaged.Add(path);
        Log.Warning($"The damaged preferences file {copy.Path} is kept as {path}.");
    }

    /// <summary>
    /// "prefs.json.corrupt", then "prefs.json.2.corrupt" and so on: no kept copy is ever overwritten. Gives the copy
    /// that already holds these bytes when there is one (<paramref name="same"/>).
    /// </summary>
    private string FreeCorruptPath(string path, byte[]? bytes, out bool same)
    {
        var candidate = path + CorruptSuffix;
        for (var n = 2; _files.FileExists(candidate); n++)
        {
            if (bytes is not null && HoldsBytes(candidate, bytes))
            {
                same = true;
                return candidate;
            }

            candidate = path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + CorruptSuffix;
        }

        same = false;
        return candidate;
    }

    // A kept name may hold what cannot be read, such as a pipe once found in the file's place and moved aside:
    // it holds other bytes, so the next number is tried.
    private bool HoldsBytes(string path, byte[] bytes)
    {
        try
        {
            return _files.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    private void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = _files.Create(path);
        stream.Write(bytes);
        _files.FlushToDisk(stream);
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

    /// <summary>One copy of the chain as read at load time.</summary>
    private sealed class LoadedCopy(string path, PreferencesCopy kind, bool exists, byte[]? bytes, Dictionary<string, PreferenceValue>? values, string? error)
    {
        public string Path { get; } = path;

        public PreferencesCopy Kind { get; } = kind;

        public bool Exists { get; } = exists;

        public byte[]? Bytes { get; } = bytes;

        public Dictionary<string, PreferenceValue>? Values { get; } = values;

        public string? Error { get; } = error;

        /// <summary>Unreadable, or rejected by the caller: never a backup, kept as ".corrupt".</summary>
        public bool Damaged { get; set; }

        public bool Kept { get; set; }
    }
}
