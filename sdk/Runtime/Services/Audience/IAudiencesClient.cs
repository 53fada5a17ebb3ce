namespace Brenvik.Platform.LiveOps;

internal interface IAudiencesClient
{
    Task<Result<EvaluateResponse>> Evaluate(Dictionary<string, object?> attributes);
}
