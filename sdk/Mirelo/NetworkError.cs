namespace Mirelo;

/// <summary>A network error of the game-server client library.</summary>
public sealed class NetworkError
{
    public NetworkError(string? error, string? description)
    {
        Error = error;
        Description = description;
    }

    /// <summary>The library's error code.</summary>
    public string? Error { get; }

    public string? Description { get; }
}
