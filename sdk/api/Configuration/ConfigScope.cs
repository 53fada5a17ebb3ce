using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Configuration;

/// <summary>One named configuration scope.</summary>
public class ConfigScope
{
    public ConfigScope(string? scopeName, JObject? rawScope, ConfigSource configSource, long createdAt)
    {
        ScopeName = scopeName;
        RawScope = rawScope;
        ConfigSource = configSource;
        CreatedAt = createdAt;
    }

    public string? ScopeName;
    public JObject? RawScope;
    public ConfigSource ConfigSource;

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public long CreatedAt;

    /// <summary>The content as <typeparamref name="T"/>; the default of T when it does not convert.</summary>
    public T? Parse<T>()
    {
        if (RawScope is null)
        {
            return default;
        }

        try
        {
            return UntrustedJson.Convert<T>(RawScope);
        }
        catch (Exception)
        {
            return default;
        }
    }

    public bool IsValid() => !string.IsNullOrWhiteSpace(ScopeName) && RawScope is not null;
}
