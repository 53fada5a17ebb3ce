namespace Brenvik.Platform.Configuration;

public class ConfigurationOptions
{
    internal float DefaultTimeoutInSeconds;

    public ConfigurationOptions(Action<Result>? initialized = null, string? defaultScope = null, bool disableFetchOnInit = false, float defaultTimeoutInSeconds = 3.0f)
    {
        Initialized = initialized;
        DefaultScope = defaultScope;
        DisableFetchOnInit = disableFetchOnInit;
        DefaultTimeoutInSeconds = defaultTimeoutInSeconds;
    }

    /// <summary>The service's report of its own start.</summary>
    internal Action<Result>? Initialized { get; }

    internal string? DefaultScope { get; }

    /// <summary>When true the service does not fetch the default scope at its start and reports success at once.</summary>
    internal bool DisableFetchOnInit { get; }
}
