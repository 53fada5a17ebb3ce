/*
 * Skips a test unless a network namespace with working loopback can be made, which it finds out by
 * making one.
 */
using System.Diagnostics;

namespace Samples.Tests;

/// <summary>A test that runs programs in a network namespace of their own whose only network is loopback.</summary>
public sealed class LoopbackOnlyFactAttribute : FactAttribute
{
    /// <summary>
    /// Lazy runs the probe once per process and shares the answer among the tests that carry the
    /// attribute.
    /// </summary>
    private static readonly Lazy<string?> Reason = new(FindReason);

    public LoopbackOnlyFactAttribute()
    {
        // A null reason leaves Skip unset, and the test runs.
        Skip = Reason.Value;
    }

    private static string? FindReason()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/unshare"))
        {
            return "Needs Linux with unshare(1) to make a network namespace with loopback alone.";
        }

        try
        {
            // The link is raised inside the new namespace, so the machine's own interfaces are not
            // touched.
            using var probe = Process.Start(new ProcessStartInfo("unshare", ["-n", "ip", "link", "set", "lo", "up"]) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : "Needs root (unshare -n and ip link set lo up failed): a loopback-only network cannot be made here.";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return "Needs unshare and ip to make a loopback-only network: " + e.Message;
        }
    }
}
