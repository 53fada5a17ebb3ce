namespace Brenvik.Platform.Configuration.Utils;

internal interface IConfigurationTimestamp
{
    /// <summary>Whole seconds since 1970-01-01T00:00:00Z, truncated.</summary>
    long Now();
}
