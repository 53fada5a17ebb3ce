using System.Collections.Specialized;

namespace Brenvik.Platform.Networking;

/// <summary>
/// Query parameters whose values the caller percent-encoded itself, because their own structure must survive (a list
/// of ids joined by "," whose ids may hold ","): the pipeline writes such values as they are, so each character is
/// escaped once. Names are still encoded by the pipeline.
/// </summary>
internal sealed class PreEscapedQuery : NameValueCollection
{
}
