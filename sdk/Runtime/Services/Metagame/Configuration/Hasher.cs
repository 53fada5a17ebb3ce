using System.Security.Cryptography;

namespace Brenvik.Platform.Metagame.Configuration;

/// <summary>Lower-case hexadecimal SHA-1, the form the game server compares.</summary>
public class Hasher : IHasher
{
    public string GenerateHash(byte[]? data) =>
        data is null || data.Length == 0 ? string.Empty : Convert.ToHexStringLower(SHA1.HashData(data));
}
