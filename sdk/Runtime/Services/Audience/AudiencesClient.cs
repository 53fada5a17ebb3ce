/*
 * Posts the player's attributes to the evaluation endpoint and turns the callback of the network
 * call into a task. Send gives the response as it came, and Evaluate passes it through
 * HandlePlatformNetworkResponse, which maps the status code to a Result. Audiences.Fetch calls
 * Send and that mapping separately, so that it can look at the reading error in between. The
 * client keeps no state between requests.
 */
using System.Collections.Specialized;
using System.Text;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.LiveOps;

/// <summary>
/// Asks the live-operations evaluation service for the current player's segments. The player id is read at each
/// request, so after an account recovery the new player is evaluated, not the one of build time.
/// </summary>
internal sealed class AudiencesClient : IAudiencesClient
{
    internal const string EvaluatePath = "/api/v1/segments/evaluate";

    private readonly int gameId;
    private readonly IPlatformIdentification identification;
    private readonly string url;
    private readonly string apiToken;
    private readonly IPlatformNetworking platformNetworking;

    public AudiencesClient(int gameId, IPlatformIdentification identification, string url, string apiToken, IPlatformNetworking platformNetworking)
    {
        this.gameId = gameId;
        this.identification = identification ?? throw new ArgumentNullException(nameof(identification));
        this.url = url ?? throw new ArgumentNullException(nameof(url));
        // A null token is accepted, unlike a null url, and becomes empty text in the Authorization
        // header.
        this.apiToken = apiToken ?? string.Empty;
        this.platformNetworking = platformNetworking ?? throw new ArgumentNullException(nameof(platformNetworking));
    }

    /// <summary>
    /// The status code alone decides: a 200 is a success even when Data is null or
    /// DeserializationException is set, so a caller that must tell these apart checks the response
    /// first. Codes without their own case, 503 for example, become Unknown with the raw body in
    /// the message.
    /// </summary>
    public static Result<T> HandlePlatformNetworkResponse<T>(IPlatformNetworkResponse<T> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var readingError = response.DeserializationException;
        return response.StatusCode switch
        {
            200 => Result<T>.Success(response.Data),
            400 => Result<T>.Error(AudienceException.BadRequest(readingError)),
            401 => Result<T>.Error(AudienceException.Unauthorized(readingError)),
            404 => Result<T>.Error(AudienceException.NotFound(readingError)),
            500 => Result<T>.Error(AudienceException.InternalServerError(readingError)),
            _ => Result<T>.Error(AudienceException.Unknown(
                "raw data: " + (response.RawData is { } raw ? Encoding.UTF8.GetString(raw) : string.Empty) + "; error message: " + response.Error?.Message,
                response.StatusCode,
                readingError)),
        };
    }

    public async Task<Result<EvaluateResponse>> Evaluate(Dictionary<string, object?> attributes) =>
        HandlePlatformNetworkResponse(await Send(attributes).ConfigureAwait(false));

    public Task<IPlatformNetworkResponse<EvaluateResponse>> Send(Dictionary<string, object?> attributes)
    {
        // Without this option the awaiting code could run inside the network callback and hold it
        // up.
        var completion = new TaskCompletionSource<IPlatformNetworkResponse<EvaluateResponse>>(TaskCreationOptions.RunContinuationsAsynchronously);
        var body = new Dictionary<string, object?>
        {
            ["game_id"] = gameId,
            ["player_id"] = identification.Player.AccountId,
            ["attributes"] = attributes ?? [],
        };
        var headers = new NameValueCollection { { "Authorization", "keypair " + apiToken } };
        // TrySetResult ignores a repeated callback, where SetResult would throw.
        platformNetworking.SendRequest<EvaluateResponse>(HTTPMethod.Post, url + EvaluatePath, null, body, null, headers, response =>
            completion.TrySetResult(response));
        return completion.Task;
    }
}
