using System.Globalization;
using Brenvik.Platform.Utilities;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Serialization;

namespace Brenvik.Platform.Logging;

/// <summary>
/// The settings the console line and the log upload share: nulls written, no type names, levels as their
/// upper-case names, UTC times with up to seven fraction digits and a "Z". Only the naming of fields differs.
/// </summary>
internal static class LogJson
{
    public static JsonSerializer CreateSerializer(IContractResolver contractResolver) => JsonSerializer.Create(new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Include,
        ContractResolver = contractResolver,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        DateFormatString = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK",
        Culture = CultureInfo.InvariantCulture,
        Converters = { new StringEnumConverter(new UpperCaseNamingStrategy()) },
    });
}
