using System.Security.Cryptography;

namespace Brenvik.Persistency;

/// <summary>
/// A random 256-bit key of this install, kept in a file readable by the owner only and made on first use.
/// A key file that cannot be read is never replaced (that would lose everything sealed under it): the run then
/// uses a key of its own. A key file of the wrong length is kept as a numbered ".corrupt" copy before a new key
/// replaces it.
/// </summary>
internal sealed class InstallKeyFile
{
    internal const int KeySize = 32;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _area;
    private readonly string _sealedData;
    private readonly AtomicFile _atomicFile;
    private readonly object _gate = new();
    private byte[]? _key;

    /// <param name="area">The log area, e.g. "[Player]".</param>
    /// <param name="sealedData">What the key protects, as the warnings name it ("tokens").</param>
    internal InstallKeyFile(string path, string area, string sealedData, AtomicFile? atomicFile = null)
    {
        Path = path;
        _area = area;
        _sealedData = sealedData;
        _atomicFile = atomicFile ?? AtomicFile.Default;
    }

    internal string Path { get; }

    internal byte[] Key()
    {
        lock (_gate)
        {
            return _key ??= LoadOrCreate();
        }
    }

    private byte[] LoadOrCreate()
    {
        if (Engine.FileStore.Exists(Path))
        {
            try
            {
                var stored = Engine.FileStore.Read(Path) ?? throw new FileNotFoundException("The key file went away.", Path);
                if (stored.Length == KeySize)
                {
                    return stored;
                }

                Engine.Log.Warning($"{_area} The key file holds {stored.Length} bytes instead of {KeySize}; a new key replaces it and {_sealedData} stored under the old one are dropped.");
                if (CorruptCopy.KeepLogged(Path, _area) is null)
                {
                    // Without a kept copy the old key is not replaced: this run uses a key of its own.
                    return RandomNumberGenerator.GetBytes(KeySize);
                }
            }
            catch (Exception e) when (StorageErrors.IsStorageError(e))
            {
                Engine.Log.Warning($"{_area} The key file could not be read ({e.Message}); {_sealedData} are kept for this run only.");
                return RandomNumberGenerator.GetBytes(KeySize);
            }
        }

        var key = RandomNumberGenerator.GetBytes(KeySize);
        try
        {
            _atomicFile.WriteAllBytes(Path, key, OwnerOnly);
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            Engine.Log.Warning($"{_area} The key file could not be written ({e.Message}); {_sealedData} are kept for this run only.");
        }

        return key;
    }
}
