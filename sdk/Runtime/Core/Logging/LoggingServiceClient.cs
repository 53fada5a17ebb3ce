using System.Globalization;
using System.Text;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Utilities;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Brenvik.Platform.Logging;

/// <summary>
/// Posts log uploads to the log-collection service as compact UTF-8 JSON: field names in snake case, the custom
/// field keys of each record exactly as the game passed them. No platform headers are sent, only the body.
/// </summary>
internal sealed class LoggingServiceClient : ILoggingServiceClient<LoggingServiceRequestBody>
{
    public const string FlushEndpoint = "v1/flush";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonSerializer Serializer = LogJson.CreateSerializer(new DefaultContractResolver
    {
        NamingStrategy = new SnakeCaseNamingStrategy { ProcessDictionaryKeys = false, OverrideSpecifiedNames = true },
    });

    private readonly HttpClient _http;
    private readonly TimeProvider _time;
    private readonly TimeSpan _timeout;

    /// <param name="baseAddress">None: https to the remote logging host of the service host table.</param>
    /// <exception cref="ArgumentException">The address is not https, nor plain http to this machine.</exception>
    public LoggingServiceClient(HttpClient http, Uri? baseAddress = null, TimeProvider? time = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(http);
        var root = baseAddress ?? ServiceUrl;
        if (!root.IsAbsoluteUri || !(root.Scheme == Uri.UriSchemeHttps || (root.Scheme == Uri.UriSchemeHttp && root.IsLoopback)))
        {
            // Records carry the game's own texts; they leave the device only encrypted.
            throw new ArgumentException("The log service address must be https (plain http only to this machine): " + root, nameof(baseAddress));
        }

        _http = http;
        FlushUrl = JsonPost.Resolve(root, FlushEndpoint);
        _time = time ?? TimeProvider.System;
        _timeout = timeout ?? DefaultTimeout;
    }

    /// <summary>The service's base address, read from the host table when a client is made.</summary>
    public static Uri ServiceUrl => new("https://" + PlatformServiceHosts.RemoteLoggingHost);

    public Uri FlushUrl { get; }

    public Task SendFlushDispatcher(LoggingServiceRequestBody body, Action<ErrorResponse>? onFail, Action? onSuccess, CancellationToken cancellationToken = default) =>
        SendFlush(body, onFail, onSuccess, cancellationToken);

    private async Task SendFlush(LoggingServiceRequestBody body, Action<ErrorResponse>? onFail, Action? onSuccess, CancellationToken cancellationToken)
    {
        PostAnswer answer;
        try
        {
            answer = await JsonPost.SendAsync(_http, FlushUrl, SerializeBody(body), _time, _timeout, cancellationToken).ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            onFail?.Invoke(new ErrorResponse { Code = 0, Message = exception.Message, Kind = exception.GetType().Name, IsTransient = true });
            return;
        }

        // Any 2xx means the service took the records, whatever its answer's text: resending them would store them twice.
        if (!answer.IsSuccessStatus)
        {
            onFail?.Invoke(new ErrorResponse { Code = answer.StatusCode, Message = answer.Text, Kind = answer.Kind, IsTransient = answer.IsOutage });
        }
        else
        {
            onSuccess?.Invoke();
        }
    }

    /// <summary>
    /// A record whose custom field values cannot be written as JSON (a reference loop, a throwing property) is
    /// sent with those values as text, so one bad record can neither block nor lose the others.
    /// </summary>
    internal static byte[] SerializeBody(LoggingServiceRequestBody body)
    {
        try
        {
            return Write(body);
        }
        catch (Exception)
        {
            var messages = body.Messages.Select(m => CanWrite(m) ? m : WithTextFields(m)).ToList();
            return Write(new LoggingServiceRequestBody
            {
                ProjectId = body.ProjectId,
                ProjectName = body.ProjectName,
                ProjectVersion = body.ProjectVersion,
                SessionId = body.SessionId,
                Messages = messages,
            });
        }
    }

    private static byte[] Write(LoggingServiceRequestBody body)
    {
        using var stream = new MemoryStream();
        using (var text = new StreamWriter(stream, Utf8, bufferSize: 4096, leaveOpen: true))
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            Serializer.Serialize(writer, body);
        }

        return stream.ToArray();
    }

    private static bool CanWrite(LogMessage message)
    {
        try
        {
            _ = JToken.FromObject(message, Serializer);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static LogMessage WithTextFields(LogMessage message) => new()
    {
        ClientTimestamp = message.ClientTimestamp,
        Level = message.Level,
        Filename = message.Filename,
        LineNumber = message.LineNumber,
        FunctionName = message.FunctionName,
        Metadata = new SortedDictionary<string, object?>(message.Metadata.ToDictionary(p => p.Key, p => (object?)ToText(p.Value)), StringComparer.Ordinal),
        ErrorMessage = message.ErrorMessage,
        StackTrace = message.StackTrace,
        Message = message.Message,
    };

    private static string? ToText(object? value)
    {
        try
        {
            return value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            return value!.GetType().FullName;
        }
    }
}
