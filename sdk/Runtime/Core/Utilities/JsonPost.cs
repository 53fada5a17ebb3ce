using System.Net.Http.Headers;
using Newtonsoft.Json;

namespace Brenvik.Platform.Utilities;

/// <summary>How one post ended: the answer's status and text, or, when no answer came, what went wrong.</summary>
internal readonly record struct PostAnswer(int StatusCode, string Text, string? NoAnswerKind = null)
{
    public bool IsSuccessStatus => NoAnswerKind is null && StatusCode is >= 200 and < 300;

    /// <summary>No answer, a throttle or a server error: the same body may go through later.</summary>
    public bool IsOutage => NoAnswerKind is not null || StatusCode is 408 or 429 or >= 500;

    /// <summary>A short name of the outcome, such as "HTTP 500", "connection" or "time-out".</summary>
    public string Kind => NoAnswerKind ?? "HTTP " + StatusCode;
}

/// <summary>
/// Posts a body that is already JSON bytes to one of the SDK's collectors, with its own time-out on the injected
/// clock. Transport failures come back as a <see cref="PostAnswer"/>, never as exceptions, so a background loop
/// cannot be ended by a network that is down.
/// </summary>
internal static class JsonPost
{
    public static async Task<PostAnswer> SendAsync(HttpClient http, Uri url, byte[] body, TimeProvider time, TimeSpan timeout, CancellationToken cancellationToken)
    {
        using var timer = new CancellationTokenSource(timeout, time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, cancellationToken);
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, linked.Token).ConfigureAwait(false);
            var answer = await response.Content.ReadAsStringAsync(linked.Token).ConfigureAwait(false);
            return new PostAnswer((int)response.StatusCode, answer);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            return new PostAnswer(0, $"no answer within {timeout.TotalSeconds} s", "time-out");
        }
        catch (OperationCanceledException exception)
        {
            return new PostAnswer(0, exception.Message, "cancelled");
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException)
        {
            return new PostAnswer(0, exception.Message, "connection");
        }
    }

    /// <summary>The base address followed by "/" and the path, whether or not the base ends in a slash.</summary>
    public static Uri Resolve(Uri baseAddress, string path)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        var root = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        return new Uri(root, path);
    }

    /// <summary>Whether the text is one whole JSON value; empty text is none.</summary>
    public static bool IsJson(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            while (reader.Read())
            {
            }

            return true;
        }
        catch (JsonReaderException)
        {
            return false;
        }
    }
}
