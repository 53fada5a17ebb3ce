using Newtonsoft.Json.Serialization;

namespace Brenvik.Platform.Utilities;

/// <summary>Writes property and enumeration names in upper case (<c>Warn</c> becomes WARN).</summary>
internal sealed class UpperCaseNamingStrategy : CamelCaseNamingStrategy
{
    protected override string ResolvePropertyName(string name) => name.ToUpperInvariant();
}
