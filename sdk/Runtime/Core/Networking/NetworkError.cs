namespace Brenvik.Platform.Networking;

/// <summary>The pipeline's own status codes, used where no HTTP status applies.</summary>
internal enum NetworkError
{
    /// <summary>Refused before sending.</summary>
    InternalError = -1,

    Timeout = -2,
}
