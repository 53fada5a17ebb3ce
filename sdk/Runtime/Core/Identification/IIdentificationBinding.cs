using System.Reflection;

namespace Brenvik.Platform.Identification;

internal interface IIdentificationBinding
{
    string BuildNumber { get; }

    string AdId { get; }

    void SaveFirstInstallInfo(InstallInfo installInfo);

    InstallInfo? GetFirstInstallInfo();

    InstallInfo? GetLegacyInstallInfo();

    InstallInfo? GetLegacyFirstInstallInfo();
}

/// <summary>
/// The desktop has no store build number, no advertising id and no older analytics library: the build number is the
/// program's informational version, and there are no records kept outside the SDK's files.
/// </summary>
internal sealed class DesktopIdentificationBinding : IIdentificationBinding
{
    internal const string BuildNumberNotAvailable = "build-number-not-available";
    internal const string AdIdNotAvailable = "ad-id-not-available";

    internal DesktopIdentificationBinding(Assembly? program = null)
    {
        BuildNumber = AssemblyFacts.InformationalVersion(program ?? Assembly.GetEntryAssembly()) ?? BuildNumberNotAvailable;
    }

    public string BuildNumber { get; }

    public string AdId => AdIdNotAvailable;

    public void SaveFirstInstallInfo(InstallInfo installInfo)
    {
    }

    public InstallInfo? GetFirstInstallInfo() => null;

    public InstallInfo? GetLegacyInstallInfo() => null;

    public InstallInfo? GetLegacyFirstInstallInfo() => null;
}
