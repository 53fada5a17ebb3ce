namespace Brenvik.Platform.Configuration.Utils;

/// <summary>The engine's UTC clock in whole Unix seconds.</summary>
internal sealed class ConfigurationTimestamp : IConfigurationTimestamp
{
    public long Now() => (long)(Engine.Time.UtcNow - DateTime.UnixEpoch).TotalSeconds;
}
