/*
 * Writes one encrypted scope file in Setup and has both benchmarks read that same file on each
 * call. One side goes through FileUtils, the other takes the file apart by hand with the same key,
 * so the baseline depends on the layout FileUtils writes. Both return the number of items in the
 * scope, which keeps the parsed result in use.
 */
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Brenvik.Persistency;
using Brenvik.Platform.Configuration.Utils;
using Newtonsoft.Json.Linq;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// Serving a 100 KB scope from the encrypted disk cache (read the file, open the sealed record, parse it, take the
/// scope), next to the least that can do it: read the bytes, AES-GCM decrypt them and parse the JSON text.
/// </summary>
[MemoryDiagnoser]
public class ConfigurationCacheBenchmarks
{
    private const string Scope = "client-config";

    private string _folder = null!;
    private FileUtils _fileUtils = null!;
    private byte[] _key = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bench-configuration-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var keyFile = new InstallKeyFile(Path.Combine(_folder, "cache.key"), "[Bench]", "scopes");
        _key = keyFile.Key();
        _fileUtils = new FileUtils(keyFile);
        var scope = new JObject();
        // The whole scope is serialised again on each pass to measure it, which is slow but
        // outside the measurement. It stops at the first length of 102,400 characters or more;
        // item 3, for example, has price 4.5 and unlocked false.
        for (var i = 0; scope.ToString(Newtonsoft.Json.Formatting.None).Length < 100 * 1024; i++)
        {
            scope["item" + i] = new JObject { ["price"] = i * 1.5, ["name"] = "Pizza Margherita " + i, ["unlocked"] = i % 2 == 0 };
        }

        // The error is returned, not thrown, so it is raised here to stop the run before a missing
        // file is measured.
        var error = _fileUtils.TryWriteEncrypted(_folder, Scope, new JObject { ["rawScope"] = scope, ["version"] = "1.2.0" });
        if (error is not null)
        {
            throw error;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int ServeFromDiskCache()
    {
        var (record, error) = _fileUtils.TryReadEncrypted(_folder, Scope);
        return error is null ? ((JObject)record!["rawScope"]!).Count : throw error;
    }

    [Benchmark(Baseline = true)]
    public int ReadDecryptParse()
    {
        var stored = File.ReadAllBytes(Path.Combine(_folder, Scope));
        var header = FileUtils.HeaderSize;
        var plain = new byte[stored.Length - header];
        using (var aes = new AesGcm(_key, FileUtils.TagSize))
        {
            // The nonce starts at offset 4, the tag follows it, and the ciphertext runs from
            // HeaderSize to the end. GCM keeps the length, so the plain buffer needs exactly the
            // bytes after the header. A wrong key or altered data makes Decrypt throw.
            aes.Decrypt(stored.AsSpan(4, FileUtils.NonceSize), stored.AsSpan(header), stored.AsSpan(4 + FileUtils.NonceSize, FileUtils.TagSize), plain);
        }

        return ((JObject)JObject.Parse(Encoding.UTF8.GetString(plain))["rawScope"]!).Count;
    }
}
