using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>Reading and answering JSON in the service routes.</summary>
internal static class RouteJson
{
    public static IResult Ok(JsonObject body) => Results.Text(body.ToJsonString(), "application/json", statusCode: 200);

    /// <summary>The request body as JSON; absent when it is not JSON.</summary>
    public static async Task<JsonNode?> ReadAsync(HttpContext context)
    {
        try
        {
            return await JsonNode.ParseAsync(context.Request.Body, cancellationToken: context.RequestAborted).ConfigureAwait(false);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
