namespace Brenvik.Platform.ABTest;

/// <summary>What debugging tools may do beyond <see cref="IABTest"/>.</summary>
public interface IABTestDebug : IABTest
{
    ITestSerializer LocalTestSerializer { get; }

    void UpdateRemoteConfig(IReadOnlyList<ABTestTest> tests, bool forceUpdate);

    void ConfigUpdated();
}
