namespace Brenvik.Platform.Clans;

public class ClansOptions
{
    public ClansOptions(Action<IClansCenter?, ClanError?>? initializationCallback = null)
    {
        Initialized = initializationCallback;
    }

    /// <summary>Receives the clan service and no error once it is ready, or the error.</summary>
    public Action<IClansCenter?, ClanError?>? Initialized { get; }
}
