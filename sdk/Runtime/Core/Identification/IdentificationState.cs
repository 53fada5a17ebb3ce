namespace Brenvik.Platform.Identification;

/// <summary>What identification keeps in its file; the service reads and writes it, the identification owns it.</summary>
internal sealed class IdentificationState
{
    public IPlatformPlayer? player;
    public InstallInfo currentInstall;
    public InstallInfo firstInstall;
    public long sessionCount;
    public long lastSessionStartTimestamp;
    public long currentSessionStartTimestamp;

    /// <summary>Whether the last load found the install members at all (a value record cannot be absent itself).</summary>
    public bool hasCurrentInstall;
    public bool hasFirstInstall;

    /// <summary>Set by a load that had to leave damaged members out; the identities it found are kept.</summary>
    public bool repaired;
}
