using System.Text;
using Brenvik.Platform.Networking;
using Newtonsoft.Json;

namespace Brenvik.Platform.Configuration;

/// <summary>The configuration service's error body (a google.rpc status with typed details) as an exception.</summary>
internal class ConfigurationApiException : Exception
{
    internal const string ParseFailureMessage = "Failed to parse Configuration error response";

    private static readonly JsonSerializer Reader = JsonSerializer.Create(new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.None,
        CheckAdditionalContent = true,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Converters = [new ErrorDetailsConverter()],
    });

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

        using var reader = new JsonTextReader(new StringReader(responseBody));
        var body = Reader.Deserialize<Body>(reader);
        if (body is null)
        {
            return null;
        }

        return new ConfigurationApiException(body.Message ?? string.Empty) { Code = (StatusCode)body.Code, Details = body.Details };
    }

    /// <summary>The error body of a failed response; a body that does not read as one becomes a parse-failure exception, never a throw.</summary>
    public static ConfigurationApiException? FromPlatformNetworkResponse<T>(IPlatformNetworkResponse<T> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        try
        {
            var raw = response.RawData ?? throw new InvalidDataException("The response has no body.");
            return FromJsonString(new UTF8Encoding(false).GetString(raw));
        }
        catch (Exception e)
        {
            var failure = new ConfigurationApiException(ParseFailureMessage, e) { Code = StatusCode.Unknown };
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
