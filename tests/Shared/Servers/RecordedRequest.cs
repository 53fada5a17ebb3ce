using System.Text;

namespace Shared.Servers;

/// <summary>One request as the local server received it.</summary>
public sealed record RecordedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The query as it arrived, with its leading "?", still percent-encoded; empty when there was none.</summary>
    public string Query { get; init; } = string.Empty;
}
