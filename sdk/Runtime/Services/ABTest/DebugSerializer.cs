/*
 * Keeps tests in the same TestsBinary form as DefaultSerializer but under its own key, so neither
 * overwrites the other's entry. As an ITestSerializer it can be given to DefaultSerializer as its
 * mirror.
 */
using System.Text;
using Engine;

namespace Brenvik.Platform.ABTest;

/// <summary>A copy of the tests under a debug key, with log lines; its errors reach the caller.</summary>
internal sealed class DebugSerializer : ITestSerializer
{
    public const string KeyDebugSerializer = "Vantu.ABTests.Debug.Serializer";

    public void Save(ABTestTest[] tests)
    {
        var line = new StringBuilder("AbTest: saving remotely tests: ");
        foreach (var test in tests)
        {
            line.Append(" | ").Append(test);
        }

        Log.Info(line.ToString());
        PlayerPrefs.SetString(KeyDebugSerializer, TestsBinary.ToBase64(tests));
        PlayerPrefs.Save();
    }

    /// <summary>
    /// No entry gives an empty array. A damaged one throws FormatException and stays stored until
    /// Clear or the next Save.
    /// </summary>
    public ABTestTest[] Load()
    {
        var stored = PlayerPrefs.GetString(KeyDebugSerializer, string.Empty);
        if (string.IsNullOrEmpty(stored))
        {
            return [];
        }

        var tests = TestsBinary.FromBase64(stored);
        // The same hash function feeds DefaultSerializer.LastSavedHash, so the logged number can
        // be compared with it.
        Log.Info("AbTest: loading remote tests with hash: " + HashCalculator.CalculateTestsHash(tests));
        return tests;
    }

    public void Clear()
    {
        Log.Info("AbTest: clearing remote tests");
        PlayerPrefs.DeleteKey(KeyDebugSerializer);
    }
}
