namespace Brenvik.Platform.Metagame.Configuration;

public interface IHasher
{
    string GenerateHash(byte[]? data);
}
