/*
 * Collects saved install infos in a list and answers the two legacy lookups with what the test has
 * set; the current first-install lookup returns null even after a save, so a save is visible only
 * through Saved.
 */
using Brenvik.Platform.Identification;

namespace Sdk.Tests.Identity.Support;

internal sealed class FakeIdentificationBinding : IIdentificationBinding
{
    public string BuildNumber => "417";

    public string AdId => "ad-id-not-available";

    public InstallInfo? LegacyInstall { get; set; }

    public InstallInfo? LegacyFirstInstall { get; set; }

    public List<InstallInfo> Saved { get; } = [];

    public void SaveFirstInstallInfo(InstallInfo installInfo) => Saved.Add(installInfo);

    public InstallInfo? GetFirstInstallInfo() => null;

    public InstallInfo? GetLegacyInstallInfo() => LegacyInstall;

    public InstallInfo? GetLegacyFirstInstallInfo() => LegacyFirstInstall;
}
