namespace Brenvik.Platform.ABTest;

/// <summary>Storage of the known tests.</summary>
public interface ITestSerializer
{
    void Save(ABTestTest[] tests);

    ABTestTest[] Load();

    void Clear();
}
