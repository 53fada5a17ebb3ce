namespace Brenvik.Platform.ABTest;

/// <summary>The A/B-test document of the remote configuration.</summary>
public class ABTestConfig
{
    public ABTestTest[]? tests;
    public SegXPTracking? SegXPTracking;
}
