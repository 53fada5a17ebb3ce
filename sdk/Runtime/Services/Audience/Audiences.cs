namespace Brenvik.Platform.LiveOps;

/// <summary>The platform's audience accessor: the evaluated segments of the current player.</summary>
internal sealed class Audiences : IAudiences
{
    private readonly IAudiencesClient audiencesClient;

    public Audiences(IAudiencesClient audiencesClient)
    {
        this.audiencesClient = audiencesClient ?? throw new ArgumentNullException(nameof(audiencesClient));
    }

    /// <summary>A success without a readable answer gives an absent list.</summary>
    public async Task<Result<List<Audience>>> Fetch(Dictionary<string, object?> attributes)
    {
        var result = await audiencesClient.Evaluate(attributes).ConfigureAwait(false);
        return result.IsSuccessful ? Result<List<Audience>>.Success(result.Value?.Segments!) : Result<List<Audience>>.Error(result.Exception!);
    }
}
