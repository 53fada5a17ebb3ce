namespace Brenvik.Platform.LiveOps;

/// <summary>The live-operations project the audience service evaluates for.</summary>
public class LiveOpsOptions
{
    public int GameId;

    /// <summary>The access token the application obtains for the live-operations service.</summary>
    public string? ApiToken;
}
