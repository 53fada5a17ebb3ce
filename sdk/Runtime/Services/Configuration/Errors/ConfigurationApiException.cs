using System.Text;
using Brenvik.Platform.Networking;
using Newtonsoft.Json;

namespace Brenvik.Platform.Configuration;

/// <summary>The configuration service's error body (a google.rpc status with typed details) as an exception.</summary>
internal class ConfigurationApiException : Exception
{
    internal const string ParseFailureMessage = "Failed to parse Configuration error response";

    /// <summary>How much of the service's own text an error carries; a longer text is cut and its length noted.</summary>
    internal const int ServiceTextLimit = 1000;

    private static readonly JsonSerializer Reader = JsonSerializer.Create(SdkJson.Settings(s =>
    {
        s.CheckAdditionalContent = true;
        s.MissingMemberHandling = MissingMemberHandling.Ignore;
        s.Converters = [new ErrorDetailsConverter()];
    }));

    public ConfigurationApiException(string message)
        : base(message)
    {
    }

    public ConfigurationApiException(string message, Exception? innerException)
        : base(message, innerException)
    {
        Details = [];
    }

    public StatusCode Code { get; set; }

    public List<SingleError>? Details { get; set; }

    public string ServiceName => "Configuration";

    /// <summary>The body read as a status; none for an empty body or the JSON null literal.</summary>
    /// <exception cref="JsonException">The text is not JSON of a status.</exception>
    public static ConfigurationApiException? FromJsonString(string? responseBody)
    {
        if (string.IsNullOrWhiteSpace(responseBody))
        {
            return null;
        }

        using var reader = SdkJson.Reader(new StringReader(responseBody));
        var body = Reader.Deserialize<Body>(reader);
        if (body is null)
        {
            return null;
        }

        return new ConfigurationApiException(body.Message ?? string.Empty) { Code = (StatusCode)body.Code, Details = body.Details };
    }

    /// <summary>
    /// The error status of a failed response. A body that is no such status (a proxy's page, other JSON, none at all)
    /// becomes the parse-failure exception, whose message names the HTTP status and the body's text; never a throw.
    /// </summary>
    public static ConfigurationApiException FromPlatformNetworkResponse<T>(IPlatformNetworkResponse<T> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var text = response.RawData is { } raw ? new UTF8Encoding(false).GetString(raw) : string.Empty;
        try
        {
            if (string.IsNullOrWhiteSpace(text))
            {
                throw new InvalidDataException("The response has no body.");
            }

            // Code Ok on a failed request is no status of the service's: it is some other JSON that merely parsed.
            var status = FromJsonString(text);
            if (status is not { Code: not StatusCode.Ok })
            {
                throw new InvalidDataException("The body is no error status: it carries no error code.");
            }

            var message = ServiceText(status.Message);
            return new ConfigurationApiException(message.Length > 0 ? message : HttpStatus(response.StatusCode) + ", no message")
            {
                Code = status.Code,
                Details = status.Details,
            };
        }
        catch (Exception e)
        {
            var failure = new ConfigurationApiException(ParseFailureMessage + " (" + HttpStatus(response.StatusCode) + BodyText(text), e) { Code = StatusCode.Unknown };
            if (response.Error is { } error)
            {
                failure.Details!.Add(new ResourceInfo
                {
                    ResourceName = "configuration",
                    ResourceType = "configuration",
                    Owner = "ConfigurationManager",
                    Description = error.Message,
                });
            }

            return failure;
        }
    }

    private static string HttpStatus(int status) =>
        status > 0 ? "HTTP status " + status.ToString(System.Globalization.CultureInfo.InvariantCulture) : "no HTTP status";

    /// <summary>The rest of the parse failure's message after the status: the body's text, or that there was none.</summary>
    private static string BodyText(string body) => string.IsNullOrWhiteSpace(body) ? ", no body)" : "): " + ServiceText(body);

    /// <summary>
    /// The service's text on one line (each run of white space and control characters becomes one blank, so a page
    /// cannot add lines to the error or the log), cut at <see cref="ServiceTextLimit"/> characters with the full length noted.
    /// </summary>
    private static string ServiceText(string text)
    {
        var line = new StringBuilder(Math.Min(text.Length, ServiceTextLimit));
        var index = 0;
        for (; index < text.Length && line.Length < ServiceTextLimit; index++)
        {
            var c = text[index];
            if (!char.IsWhiteSpace(c) && !char.IsControl(c))
            {
                line.Append(c);
            }
            else if (line.Length > 0 && line[^1] != ' ')
            {
                line.Append(' ');
            }
        }

        if (index < text.Length)
        {
            if (char.IsHighSurrogate(line[^1]))
            {
                line.Length--;
            }

            return line.Append("… (").Append(text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" characters)").ToString();
        }

        return line.ToString().TrimEnd();
    }

    public override string ToString()
    {
        var code = Enum.IsDefined(Code) ? Code.ToString() : ((int)Code).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var text = new StringBuilder();
        text.Append(ServiceName).Append("ApiException: ").Append(Message).Append(". Code=").Append(code)
            .Append(" (").Append((int)Code).Append(")\n");
        if (InnerException is not null)
        {
            text.Append("Caused by ").Append(InnerException.Message).Append('\n');
        }

        if (Details is { Count: > 0 })
        {
            text.Append("Details:\n\n");
            for (var i = 0; i < Details.Count; i++)
            {
                if (i > 0)
                {
                    text.Append('\n');
                }

                var detail = Details[i];
                text.Append(detail.Type).Append(":\n");
                var detailText = detail.ToString();
                text.Append(detailText);
                if (detailText.Length > 0 && !detailText.EndsWith('\n'))
                {
                    text.Append('\n');
                }
            }
        }

        return text.ToString();
    }

    /// <summary>The status as read: the exception's own members are not a JSON contract.</summary>
    private sealed class Body
    {
        [JsonProperty("code")]
        public int Code { get; set; }

        [JsonProperty("message")]
        public string? Message { get; set; }

        [JsonProperty("details")]
        public List<SingleError>? Details { get; set; }
    }
}
