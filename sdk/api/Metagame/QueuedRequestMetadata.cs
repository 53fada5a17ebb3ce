namespace Brenvik.Platform.Metagame;

/// <summary>A queued game-server request, as handed to error handlers.</summary>
public readonly record struct QueuedRequestMetadata
{
    internal QueuedRequestMetadata(int identifier, string route, QueuedRequestOptions options)
    {
        Identifier = identifier;
        Route = route;
        Options = options;
    }

    /// <summary>The request's id in the request queue.</summary>
    public int Identifier { get; }

    public string Route { get; }

    public QueuedRequestOptions Options { get; }
}
