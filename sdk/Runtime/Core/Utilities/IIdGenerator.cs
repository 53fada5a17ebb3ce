namespace Brenvik.Platform.Utilities;

internal interface IIdGenerator
{
    /// <summary>A new random GUID in its 36-character hyphenated lower-case form.</summary>
    string GenerateId();
}

internal sealed class GuidGenerator : IIdGenerator
{
    public string GenerateId() => Guid.NewGuid().ToString("D");
}
