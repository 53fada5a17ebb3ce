using System.Security.Cryptography;
using System.Text;
using Brenvik.Platform.Persistence;

namespace Brenvik.Platform.Identification;

/// <summary>
/// The desktop's key store: AES-GCM under a random key kept in a file beside the data, readable by the owner only.
/// Stored form: the prefix, then base64 of nonce, tag and cipher text.
/// </summary>
internal sealed class TokenKeyFile : ITokenProtector
{
    internal const string KeyFileName = "platform_keystore.key";
    internal const string Prefix = "aesgcm:";

    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _keyPath;
    private readonly AtomicFile _atomicFile;
    private readonly object _gate = new();
    private byte[]? _key;

    internal TokenKeyFile(string storagePath, AtomicFile? atomicFile = null)
    {
        _keyPath = Path.Combine(storagePath, KeyFileName);
        _atomicFile = atomicFile ?? AtomicFile.Default;
    }

    internal string KeyPath => _keyPath;

    public string? Protect(string? token)
    {
        if (token is null)
        {
            return null;
        }

        var plain = Encoding.UTF8.GetBytes(token);
        var packed = new byte[NonceSize + TagSize + plain.Length];
        var nonce = packed.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(Key(), TagSize))
        {
            aes.Encrypt(nonce, plain, packed.AsSpan(NonceSize + TagSize), packed.AsSpan(NonceSize, TagSize));
        }

        return Prefix + Convert.ToBase64String(packed);
    }

    public StoredTokenState Unprotect(string? stored, out string? token)
    {
        token = null;
        if (stored is null)
        {
            return StoredTokenState.Absent;
        }

        if (!stored.StartsWith(Prefix, StringComparison.Ordinal))
        {
            token = stored;
            return StoredTokenState.Plain;
        }

        try
        {
            var packed = Convert.FromBase64String(stored[Prefix.Length..]);
            if (packed.Length < NonceSize + TagSize)
            {
                return StoredTokenState.Unreadable;
            }

            var plain = new byte[packed.Length - NonceSize - TagSize];
            using (var aes = new AesGcm(Key(), TagSize))
            {
                aes.Decrypt(packed.AsSpan(0, NonceSize), packed.AsSpan(NonceSize + TagSize), packed.AsSpan(NonceSize, TagSize), plain);
            }

            token = Encoding.UTF8.GetString(plain);
            return StoredTokenState.Protected;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return StoredTokenState.Unreadable;
        }
    }

    private byte[] Key()
    {
        lock (_gate)
        {
            return _key ??= LoadOrCreate();
        }
    }

    private byte[] LoadOrCreate()
    {
        if (File.Exists(_keyPath))
        {
            try
            {
                var stored = File.ReadAllBytes(_keyPath);
                if (stored.Length == KeySize)
                {
                    return stored;
                }

                Engine.Log.Warning($"[Player] The key file holds {stored.Length} bytes instead of {KeySize}; a new key replaces it and tokens stored under the old one are dropped.");
            }
            catch (Exception e) when (StorageErrors.IsStorageError(e))
            {
                // Replacing a key that merely could not be read would lose every token stored under it.
                Engine.Log.Warning("[Player] The key file could not be read (" + e.Message + "); tokens are kept for this run only.");
                return RandomNumberGenerator.GetBytes(KeySize);
            }
        }

        var key = RandomNumberGenerator.GetBytes(KeySize);
        try
        {
            _atomicFile.WriteAllBytes(_keyPath, key, OwnerOnly);
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            Engine.Log.Warning("[Player] The key file could not be written (" + e.Message + "); tokens are kept for this run only.");
        }

        return key;
    }
}
