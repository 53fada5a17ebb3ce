using System.Globalization;
using System.Text;
using Engine;

namespace Brenvik.Platform.ABTest;

/// <summary>The default attribution sink: it only marks in the preferences store that an attribution was seen.</summary>
internal sealed class DefaultLogger : IABTestAnalyticsLogger
{
    internal const string KeyPrefix = "ABTestLogEvent";

    public void LogEvent(string eventId, Dictionary<string, object?> parameters)
    {
        var key = new StringBuilder(KeyPrefix).Append(eventId);
        foreach (var value in parameters.Values)
        {
            key.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }

        var text = key.ToString();
        if (!PlayerPrefs.HasKey(text))
        {
            PlayerPrefs.SetInt(text, 1);
        }
    }
}
