using Brenvik.Platform.Networking;

namespace Brenvik.Platform.LiveOps;

/// <summary>The platform's audience accessor: the evaluated segments of the current player.</summary>
internal sealed class Audiences : IAudiences
{
    private readonly IAudiencesClient audiencesClient;

    public Audiences(IAudiencesClient audiencesClient)
    {
        this.audiencesClient = audiencesClient ?? throw new ArgumentNullException(nameof(audiencesClient));
    }

    internal const string UnreadableAnswer = "the segments answer could not be read: ";

    /// <summary>
    /// A success without segments gives an absent list; a success that could not be read (a captive portal's page, a
    /// cut body, segments of the wrong shape) is a failure naming the reading error, never "no segments".
    /// </summary>
    public async Task<Result<List<Audience>>> Fetch(Dictionary<string, object?> attributes)
    {
        var response = await audiencesClient.Send(attributes).ConfigureAwait(false);
        if (response.StatusCode == 200 && response.DeserializationException is { } unreadable)
        {
            return Result<List<Audience>>.Error(new AudienceException(UnreadableAnswer + unreadable.Message, response.StatusCode, unreadable));
        }

        var result = AudiencesClient.HandlePlatformNetworkResponse(response);
        return result.IsSuccessful ? Result<List<Audience>>.Success(result.Value?.Segments!) : Result<List<Audience>>.Error(result.Exception!);
    }
}
