using System.Reflection;

namespace Brenvik.Platform.Identification;

internal interface IGameData
{
    string Version { get; }

    string BundleId { get; }
}

/// <summary>The running program's version and name stand for the store's version and application id on the desktop.</summary>
internal sealed class GameData : IGameData
{
    public string Version { get; } = AssemblyFacts.InformationalVersion(Assembly.GetEntryAssembly()) ?? string.Empty;

    public string BundleId { get; } = Assembly.GetEntryAssembly()?.GetName().Name ?? string.Empty;
}

internal static class AssemblyFacts
{
    /// <summary>The informational version without the source revision that the build appends after "+".</summary>
    internal static string? InformationalVersion(Assembly? assembly)
    {
        var version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version))
        {
            return null;
        }

        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? version[..plus] : version;
    }
}
