namespace Brenvik.Platform;

/// <summary>Read-only view of the base platform options handed to the services.</summary>
public interface IBrenvikPlatformOptions
{
    string ProjectId { get; }

    [Obsolete("Use ProjectId instead.")]
    string GameTokenId { get; }

    PlatformEnvironment Environment { get; }
}
