using System.Text;

namespace Brenvik.Platform.ABTest;

/// <summary>A hash of a test list that does not depend on the list's order and is the same in every run.</summary>
internal static class HashCalculator
{
    public static int CalculateTestsHash(IEnumerable<ABTestTest> tests)
    {
        var text = new StringBuilder();
        foreach (var test in tests.OrderBy(t => t.name, StringComparer.Ordinal))
        {
            text.Append(test);
        }

        // FNV-1a over the UTF-8 bytes: the runtime's string hash changes from run to run.
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(text.ToString()))
        {
            hash = (hash ^ b) * 16777619u;
        }

        return unchecked((int)hash);
    }
}
