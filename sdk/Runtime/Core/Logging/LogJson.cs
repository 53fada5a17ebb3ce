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
    public static JsonSerializer CreateSerializer(IContractResolver contractResolver) => SdkJson.Serializer(configure: s =>
    {
        s.NullValueHandling = NullValueHandling.Include;
        s.ContractResolver = contractResolver;
        s.DateFormatHandling = DateFormatHandling.IsoDateFormat;
        s.DateTimeZoneHandling = DateTimeZoneHandling.Utc;
        s.DateFormatString = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK";
        s.Culture = CultureInfo.InvariantCulture;
        s.Converters.Add(new StringEnumConverter(new UpperCaseNamingStrategy()));
    });
}
