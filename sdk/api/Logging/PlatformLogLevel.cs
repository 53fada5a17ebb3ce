using Brenvik.Platform.Utilities;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Brenvik.Platform.Logging;

/// <summary>Log levels; a record is written when its number is at most the logger's. In JSON a level is its upper-case name.</summary>
[JsonConverter(typeof(StringEnumConverter), typeof(UpperCaseNamingStrategy))]
public enum PlatformLogLevel
{
    Suppress = -1,
    Fatal = 0,
    Error = 1,
    Warn = 2,
    Info = 3,
    Debug = 4,
    Trace = 5,
}
