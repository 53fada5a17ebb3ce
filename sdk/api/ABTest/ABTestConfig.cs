using Newtonsoft.Json;

namespace Brenvik.Platform.ABTest;

/// <summary>The A/B-test document of the remote configuration.</summary>
public class ABTestConfig
{
    [JsonProperty("tests")]
    public ABTestTest[]? tests;

    [JsonProperty("SegXPTracking")]
    public SegXPTracking? SegXPTracking;
}
