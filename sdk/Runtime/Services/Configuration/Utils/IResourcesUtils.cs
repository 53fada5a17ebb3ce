/*
 * Reads a JSON asset, handing a failure back as Error instead of throwing.
 */
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Configuration.Utils;

internal interface IResourcesUtils
{
    (JObject? Value, Exception? Error) TryRead(string directory, string fileName);
}
