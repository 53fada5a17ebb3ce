using Brenvik.Platform.Networking;

namespace Brenvik.Platform.LiveOps;

internal interface IAudiencesClient
{
    Task<Result<EvaluateResponse>> Evaluate(Dictionary<string, object?> attributes);

    /// <summary>The evaluation's answer as it came, for callers that tell an unreadable success from an empty one.</summary>
    Task<IPlatformNetworkResponse<EvaluateResponse>> Send(Dictionary<string, object?> attributes);
}
