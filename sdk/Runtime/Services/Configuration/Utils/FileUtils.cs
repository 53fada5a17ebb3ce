using System.Security.Cryptography;
using System.Text;
using Brenvik.Persistency;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using JsonSerializer = Brenvik.Persistency.Json.JsonSerializer;

namespace Brenvik.Platform.Configuration.Utils;

/// <summary>
/// The cache's file work. A cache file is sealed with AES-GCM under this install's key: the 4-byte mark "BVC1",
/// a random 12-byte nonce, the 16-byte tag, then the cipher text of the record's compact UTF-8 JSON. Every write
/// replaces the file atomically. A file of older builds (bare AES-256-CBC) is read only with the old key from the
/// settings, and is then sealed anew.
/// </summary>
internal sealed class FileUtils : IFileUtils
{
    internal const int NonceSize = 12;
    internal const int TagSize = 16;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly byte[] Mark = "BVC1"u8.ToArray();
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly char[] InvalidNameChars = [.. Path.GetInvalidFileNameChars().Union(['/', '\\', ':'])];

    private readonly InstallKeyFile _keyFile;
    private readonly LegacyCacheKey? _legacyKey;
    private readonly AtomicFile _atomicFile;

    internal FileUtils(InstallKeyFile keyFile, LegacyCacheKey? legacyKey = null, AtomicFile? atomicFile = null)
    {
        _keyFile = keyFile ?? throw new ArgumentNullException(nameof(keyFile));
        _legacyKey = legacyKey;
        _atomicFile = atomicFile ?? AtomicFile.Default;
    }

    internal static int HeaderSize => Mark.Length + NonceSize + TagSize;

    /// <summary>The file of a scope in the directory; a name that could leave the directory is refused.</summary>
    /// <exception cref="ArgumentException">The name is empty, holds a separator, "..", a drive or another character no file name may hold.</exception>
    internal static string PathOf(string directory, string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)
            || fileName.IndexOfAny(InvalidNameChars) >= 0
            || fileName.Contains("..", StringComparison.Ordinal)
            || fileName is "."
            || Path.IsPathRooted(fileName))
        {
            throw new ArgumentException("The scope name '" + fileName + "' cannot name a cache file.", nameof(fileName));
        }

        return Path.Combine(directory, fileName);
    }

    public (JObject? Value, Exception? Error) TryRead(string directory, string fileName)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(BoundedFile.ReadAllText(PathOf(directory, fileName))));
            return (ReadObject(reader), null);
        }
        catch (Exception e)
        {
            return (null, e);
        }
    }

    public bool TryWrite(string directory, string fileName, JObject jObj, JsonSerializerSettings? settings)
    {
        try
        {
            // Never the process-wide defaults an application may have changed.
            var chosen = settings ?? SdkJson.Settings();
            chosen.TypeNameHandling = TypeNameHandling.None;
            new FilePersistency(directory, new JsonSerializer(chosen)).Write(fileName, jObj);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public (JObject? Value, Exception? Error) TryReadEncrypted(string directory, string fileName)
    {
        try
        {
            var path = PathOf(directory, fileName);
            var stored = BoundedFile.ReadAllBytes(path);
            if (stored.AsSpan().StartsWith(Mark))
            {
                return (Parse(Open(stored)), null);
            }

            if (_legacyKey is null)
            {
                throw new CacheFileDamagedException("The file is not a sealed cache record.");
            }

            var record = Parse(OpenLegacy(stored, _legacyKey));

            // Sealed anew at once; when that fails the old file stays and is read the same way next time.
            _ = TryWriteEncrypted(directory, fileName, record);
            return (record, null);
        }
        catch (Exception e)
        {
            return (null, e);
        }
    }

    public Exception? TryWriteEncrypted(string directory, string fileName, JObject obj)
    {
        try
        {
            var path = PathOf(directory, fileName);
            var plain = Utf8.GetBytes(obj.ToString(Formatting.None));
            if (plain.Length + HeaderSize > BoundedFile.DefaultMaxBytes)
            {
                // It could never be read back; the copy already on disk stays as it is.
                return new Engine.FileTooLargeException($"The record of {fileName} would take {plain.Length + HeaderSize} bytes, more than the {BoundedFile.DefaultMaxBytes} a cache file may have; it was not written.");
            }

            _atomicFile.WriteAllBytes(path, Seal(plain), OwnerOnly);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    public bool CreateDirectoryIfNotExists(string directory)
    {
        if (Directory.Exists(directory))
        {
            return false;
        }

        Directory.CreateDirectory(directory);
        return true;
    }

    public bool DirectoryExists(string directory) => Directory.Exists(directory);

    public void DeleteFile(string directory, string fileName)
    {
        var path = PathOf(directory, fileName);
        Engine.FileStore.Delete(path);
    }

    public void DeleteDirectory(string directory)
    {
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    internal byte[] Seal(byte[] plain)
    {
        var sealedBytes = new byte[HeaderSize + plain.Length];
        Mark.CopyTo(sealedBytes, 0);
        var nonce = sealedBytes.AsSpan(Mark.Length, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_keyFile.Key(), TagSize);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(HeaderSize), sealedBytes.AsSpan(Mark.Length + NonceSize, TagSize));
        return sealedBytes;
    }

    private static JObject Parse(byte[] plain)
    {
        try
        {
            // A byte-order mark is honoured, as older builds' readers did.
            using var reader = new JsonTextReader(new StreamReader(new MemoryStream(plain, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true));
            return ReadObject(reader);
        }
        catch (JsonException e)
        {
            throw new CacheFileDamagedException("The record is not a JSON object: " + e.Message, e);
        }
    }

    private static JObject ReadObject(JsonTextReader reader)
    {
        reader.DateParseHandling = SdkJson.Dates;
        var value = JObject.Load(reader);
        if (reader.Read())
        {
            throw new JsonReaderException("Additional text after the JSON object.");
        }

        return value;
    }

    private static byte[] OpenLegacy(byte[] stored, LegacyCacheKey legacy)
    {
        try
        {
            using var aes = Aes.Create();
            aes.Key = legacy.Key;
            return aes.DecryptCbc(stored, legacy.Iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException e)
        {
            throw new CacheFileDamagedException("The file is neither a sealed cache record nor one of older builds.", e);
        }
    }

    private byte[] Open(byte[] stored)
    {
        if (stored.Length < HeaderSize)
        {
            throw new CacheFileDamagedException("The cache record is cut short.");
        }

        var plain = new byte[stored.Length - HeaderSize];
        try
        {
            using var aes = new AesGcm(_keyFile.Key(), TagSize);
            aes.Decrypt(stored.AsSpan(Mark.Length, NonceSize), stored.AsSpan(HeaderSize), stored.AsSpan(Mark.Length + NonceSize, TagSize), plain);
        }
        catch (CryptographicException e)
        {
            throw new CacheFileDamagedException("The cache record was altered or sealed under another key.", e);
        }

        return plain;
    }
}
