/*
 * Stores the tests as one base64 text under a single key; each Save replaces the whole list. The
 * mirror only receives saves and clears, and Load reads the local entry alone.
 */
using Engine;

namespace Brenvik.Platform.ABTest;

/// <summary>The known tests in the preferences store, optionally mirrored to a second serializer.</summary>
internal sealed class DefaultSerializer : ITestSerializer
{
    public const string KeyKnowTests = "ABTest.KnowTests";
    public const string KeyLastSavedHash = "Vantu.ABTests.DefaultSerializer.LastSavedHash";

    private ITestSerializer? remoteTestSerializer;

    public DefaultSerializer(ITestSerializer? remoteTestSerializer = null)
    {
        this.remoteTestSerializer = remoteTestSerializer;
    }

    /// <summary>
    /// Hash of the tests last handed to a mirror, or 0 when none was recorded.
    /// </summary>
    public int LastSavedHash => PlayerPrefs.GetInt(KeyLastSavedHash, 0);

    public ITestSerializer? RemoteTestSerializer
    {
        // A mirror set here gets the tests at the next Save, not at once.
        set => remoteTestSerializer = value;
    }

    public void Save(ABTestTest[] tests)
    {
        PlayerPrefs.SetString(KeyKnowTests, TestsBinary.ToBase64(tests));
        if (remoteTestSerializer is not null)
        {
            remoteTestSerializer.Save(tests);
            // Written after the mirror's Save returns, so if that throws, the hash still describes
            // the last mirrored list.
            PlayerPrefs.SetInt(KeyLastSavedHash, HashCalculator.CalculateTestsHash(tests));
        }

        PlayerPrefs.Save();
    }

    /// <summary>An unreadable entry is cleared and read as no tests.</summary>
    public ABTestTest[] Load()
    {
        var stored = PlayerPrefs.GetString(KeyKnowTests, string.Empty);
        if (string.IsNullOrEmpty(stored))
        {
            return [];
        }

        try
        {
            // Bad base64 and damaged records both surface as FormatException, so one catch covers
            // them.
            return TestsBinary.FromBase64(stored);
        }
        catch (FormatException ex)
        {
            Log.Warning("[ABTest] The stored tests could not be read and are cleared: " + ex.Message);
            Clear();
            return [];
        }
    }

    public void Clear()
    {
        PlayerPrefs.DeleteKey(KeyKnowTests);
        remoteTestSerializer?.Clear();
    }
}
