namespace Brenvik.Platform.Networking;

/// <summary>The pipeline's own status codes, used where no HTTP status applies.</summary>
internal enum NetworkError
{
    /// <summary>Refused before sending.</summary>
    InternalError = -1,

    Timeout = -2,

    /// <summary>The answer's body, decoded, grew past the request's bound; it was not read further and is not kept.</summary>
    ResponseTooLarge = -3,
}
