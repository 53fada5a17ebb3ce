using System.Collections.Concurrent;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Google.Protobuf.WellKnownTypes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json.Linq;

namespace Shared.Servers;

/// <summary>
/// The configuration service's GET "/v1/configurations" on the local server: answers the requested
/// "configurationScopes" from scopes kept in memory, or a set answer (a google.rpc status body, invalid JSON, …).
/// The server's fault switches (reset, hold, fail) come first, and every request is in its log.
/// </summary>
public sealed class ConfigurationRoutes
{
    public const string Path = "/v1/configurations";

    private static readonly JsonFormatter StatusFormatter = new(JsonFormatter.Settings.Default.WithTypeRegistry(
        TypeRegistry.FromMessages(Google.Rpc.RequestInfo.Descriptor, Google.Rpc.ResourceInfo.Descriptor, Google.Rpc.BadRequest.Descriptor)));

    private readonly ConcurrentDictionary<string, string> _scopes = new(StringComparer.Ordinal);
    private volatile Tuple<int, string>? _answer;

    /// <summary>The next answers, instead of the scopes, until <see cref="Reset"/>.</summary>
    public (int Status, string Body)? Answer
    {
        get => _answer is { } a ? (a.Item1, a.Item2) : null;
        set => _answer = value is { } v ? Tuple.Create(v.Status, v.Body) : null;
    }

    /// <summary>A google.rpc status as the service writes it: code, message, details packed with their "@type".</summary>
    public static string StatusBody(int code, string message, params IMessage[] details)
    {
        var status = new Google.Rpc.Status { Code = code, Message = message };
        status.Details.AddRange(details.Select(Any.Pack));
        return StatusFormatter.Format(status);
    }

    public void SetScope(string name, string json) => _scopes[name] = json;

    public void Reset()
    {
        _scopes.Clear();
        Answer = null;
    }

    public void Map(WebApplication app) => app.MapGet(Path, async context =>
    {
        var (status, body) = Answer ?? (200, ScopesBody(context.Request.Query["configurationScopes"].ToString()));
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(body).ConfigureAwait(false);
    });

    private string ScopesBody(string requested)
    {
        var configurations = new JObject();
        foreach (var name in requested.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            if (_scopes.TryGetValue(name, out var json))
            {
                // As a service would: the stored text is handed on, never rewritten as a date of this machine.
                using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(json)) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None };
                configurations[name] = JObject.Load(reader);
            }
        }

        return new JObject { ["configurations"] = configurations }.ToString(Newtonsoft.Json.Formatting.None);
    }
}
