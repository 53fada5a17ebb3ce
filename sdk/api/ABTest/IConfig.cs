using System.Collections.Specialized;

namespace Brenvik.Platform.ABTest;

/// <summary>The A/B tests' configuration source.</summary>
public interface IConfig
{
    ABTestConfig Get();

    event Action? Update;

    void AddCustomParameters(NameValueCollection customParameters, bool update);
}
