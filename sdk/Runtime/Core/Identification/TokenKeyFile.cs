using System.Security.Cryptography;
using System.Text;
using Brenvik.Persistency;

namespace Brenvik.Platform.Identification;

/// <summary>
/// The desktop's key store: AES-GCM under a random key kept in a file beside the data, readable by the owner only.
/// Stored form: the prefix, then base64 of nonce, tag and cipher text.
/// </summary>
internal sealed class TokenKeyFile : ITokenProtector
{
    internal const string KeyFileName = "platform_keystore.key";
    internal const string Prefix = "aesgcm:";

    private const int NonceSize = 12;
    private const int TagSize = 16;

    private readonly InstallKeyFile _keyFile;

    internal TokenKeyFile(string storagePath, AtomicFile? atomicFile = null)
    {
        _keyFile = new InstallKeyFile(Path.Combine(storagePath, KeyFileName), "[Player]", "tokens", atomicFile);
    }

    internal string KeyPath => _keyFile.Path;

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

    private byte[] Key() => _keyFile.Key();
}
