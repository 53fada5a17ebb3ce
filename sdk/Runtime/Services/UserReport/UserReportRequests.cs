using Newtonsoft.Json;

namespace Brenvik.Platform.UserReports;

/// <summary>
/// The members every report carries. The service expects the reporter's members first and the country last, around
/// each report's own members, so every member states its place.
/// </summary>
internal abstract class UserReportRequest
{
    [JsonProperty("account_id", Order = 1)]
    public string? AccountId;
    [JsonProperty("reason", Order = 2)]
    public List<ReportReason>? Reasons;
    [JsonProperty("tenant_id", Order = 3)]
    public string? TenantId;
    [JsonProperty("message", Order = 4)]
    public string? Message;
    [JsonProperty("email", Order = 5)]
    public string? Email;
    [JsonProperty("country", Order = 20)]
    public string? Country;
}

internal sealed class CreatePlayerReportRequest : UserReportRequest
{
    [JsonProperty("reported_account_id", Order = 10)]
    public string? ReportedAccountId;
    [JsonProperty("reported_account_name", Order = 11)]
    public string? ReportedAccountName;
}

internal sealed class CreateClanReportRequest : UserReportRequest
{
    [JsonProperty("reported_clan_id", Order = 10)]
    public string? ReportedClanId;
    [JsonProperty("clan_name", Order = 11)]
    public string? ClanName;
    [JsonProperty("clan_description", Order = 12)]
    public string? ClanDescription;
    [JsonProperty("clan_tag", Order = 13)]
    public string? ClanTag;
}

internal sealed class CreateChatMessageReportRequest : UserReportRequest
{
    [JsonProperty("reported_account_id", Order = 10)]
    public string? ReportedAccountId;
    [JsonProperty("message_id", Order = 11)]
    public string? MessageId;
    [JsonProperty("chat_message", Order = 12)]
    public string? ChatMessage;

    /// <summary>Milliseconds as decimal text: the service reads a string here, not a number.</summary>
    [JsonProperty("message_timestamp", Order = 13)]
    public string? MessageTimestamp;
}

internal sealed class CreateUserReportResponse
{
    [JsonProperty("report_id")]
    public string? ReportId;
}
