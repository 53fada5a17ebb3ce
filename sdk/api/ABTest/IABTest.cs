namespace Brenvik.Platform.ABTest;

/// <summary>The player's A/B tests.</summary>
public interface IABTest
{
    /// <summary>The tests the remote configuration currently delivers; empty when it has none.</summary>
    List<ABTestTest> GetTests();

    /// <summary>Burns every test met for the first time from now on.</summary>
    void DisableNewTests();

    void ResetDisableNewTests();

    void DisableSpecificTest(string testName);
}
