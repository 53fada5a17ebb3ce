using System.Globalization;
using System.Text;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Brenvik.Platform.Logging;

/// <summary>
/// Posts log uploads to the log-collection service through the networking service, from the main thread, as compact
/// UTF-8 JSON: field names in snake case, the custom field keys of each record exactly as the game passed them. The
/// service is one of the SDK's hosts, so the platform headers go with every upload.
/// </summary>
internal sealed class LoggingServiceClient : ILoggingServiceClient<LoggingServiceRequestBody>
{
    public const string FlushEndpoint = "v1/flush";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly JsonSerializer Serializer = LogJson.CreateSerializer(new DefaultContractResolver
    {
        NamingStrategy = new SnakeCaseNamingStrategy { ProcessDictionaryKeys = false, OverrideSpecifiedNames = true },
    });

    private readonly IPlatformNetworking _networking;
    private readonly IPlatformThreading _threading;

    /// <param name="baseAddress">None: https to the remote logging host of the service host table.</param>
    /// <exception cref="ArgumentException">The address is not https, nor plain http to this machine.</exception>
    public LoggingServiceClient(IPlatformNetworking networking, IPlatformThreading threading, Uri? baseAddress = null)
    {
        ArgumentNullException.ThrowIfNull(networking);
        ArgumentNullException.ThrowIfNull(threading);
        var root = baseAddress ?? ServiceUrl;
        if (!root.IsAbsoluteUri || !(root.Scheme == Uri.UriSchemeHttps || (root.Scheme == Uri.UriSchemeHttp && root.IsLoopback)))
        {
            // Records carry the game's own texts; they leave the device only encrypted.
            throw new ArgumentException("The log service address must be https (plain http only to this machine): " + root, nameof(baseAddress));
        }

        _networking = networking;
        _threading = threading;
        FlushUrl = new Uri(root.AbsoluteUri.EndsWith('/') ? root : new Uri(root.AbsoluteUri + "/"), FlushEndpoint);
    }

    /// <summary>The service's base address, read from the host table when a client is made.</summary>
    public static Uri ServiceUrl => new("https://" + PlatformServiceHosts.RemoteLoggingHost);

    public Uri FlushUrl { get; }

    public async Task SendFlushDispatcher(LoggingServiceRequestBody body, Action<ErrorResponse>? onFail, Action? onSuccess)
    {
        var sent = await _threading.Dispatch(() => SendFlush(body, onFail, onSuccess), MainThreadDispatch.Options).ConfigureAwait(false);
        await sent.ConfigureAwait(false);
    }

    public async Task<ErrorResponse?> SendLast(LoggingServiceRequestBody body)
    {
        try
        {
            var bytes = new JsonBytes(SerializeBody(body));
            var response = _networking is PlatformNetworking pipeline
                ? await pipeline.SendFromHere<LoggingResponse>(HTTPMethod.Post, FlushUrl.AbsoluteUri, bytes, IdempotencyKey.Headers()).ConfigureAwait(false)
                : await SendOnMain(bytes).ConfigureAwait(false);
            return Failure(response);
        }
        catch (Exception exception)
        {
            return Thrown(exception);
        }
    }

    private static ErrorResponse? Failure(IPlatformNetworkResponse<LoggingResponse> response)
    {
        var answer = CollectorAnswer.Of(response);
        return answer.Delivered ? null : new ErrorResponse { Code = answer.StatusCode, Message = answer.Message, Kind = answer.Kind, IsTransient = answer.IsOutage };
    }

    private static ErrorResponse Thrown(Exception exception) =>
        new() { Code = 0, Message = exception.Message, Kind = exception.GetType().Name, IsTransient = true };

    /// <summary>
    /// On the main thread: the request is under way when this returns; the callbacks run on the main thread with the
    /// answer, and the task ends after them.
    /// </summary>
    private Task SendFlush(LoggingServiceRequestBody body, Action<ErrorResponse>? onFail, Action? onSuccess)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        JsonBytes bytes;
        try
        {
            bytes = new JsonBytes(SerializeBody(body));
        }
        catch (Exception exception)
        {
            try
            {
                onFail?.Invoke(Thrown(exception));
            }
            finally
            {
                done.TrySetResult();
            }

            return done.Task;
        }

        _networking.SendRequest<LoggingResponse>(HTTPMethod.Post, FlushUrl.AbsoluteUri, null, bytes, null, IdempotencyKey.Headers(), response =>
        {
            // A throwing callback still ends the send: the task ends after the callbacks, whatever they do.
            try
            {
                if (Failure(response) is { } failure)
                {
                    onFail?.Invoke(failure);
                }
                else
                {
                    onSuccess?.Invoke();
                }
            }
            finally
            {
                done.TrySetResult();
            }
        });
        return done.Task;
    }

    // One key for the upload and all its retries: the networking defaults retry a post only with one, and a
    // service that took an upload whose answer was lost keeps its records once.
    private Task<IPlatformNetworkResponse<LoggingResponse>> SendOnMain(JsonBytes bytes)
    {
        var answered = new TaskCompletionSource<IPlatformNetworkResponse<LoggingResponse>>(TaskCreationOptions.RunContinuationsAsynchronously);
        _networking.SendRequest<LoggingResponse>(HTTPMethod.Post, FlushUrl.AbsoluteUri, null, bytes, null, IdempotencyKey.Headers(), response => answered.TrySetResult(response));
        return answered.Task;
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
