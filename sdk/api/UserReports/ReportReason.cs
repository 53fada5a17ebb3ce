using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Brenvik.Platform.UserReports;

/// <summary>Why a player, clan or message is reported; written in JSON as the member names.</summary>
[JsonConverter(typeof(StringEnumConverter))]
public enum ReportReason
{
    Spam = 0,
    Cheating = 1,
    Doxxing = 2,
    InappropriateName = 3,
    SelfHarm = 4,
    SexualContent = 5,
    ViolenceOrHarassment = 6,
    HateSpeech = 7,
    ChildSafety = 8,
}
