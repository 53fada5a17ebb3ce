/*
 * Sends three kinds of report that share reasons, an optional message and an optional email, and
 * differ in how they identify the target. Check IsSuccessful on the awaited result first: after a
 * failure Value is a default struct whose ReportId is null.
 */
namespace Brenvik.Platform.UserReports;

/// <summary>Reports a player, a clan or a chat message to the trust-and-safety service.</summary>
public interface IUserReport
{
    Task<Result<UserReportResult>> SendChatMessageReport(List<ReportReason> reasons, string? message, string reportedAccountId, string chatMessageId, string chatMessage, long chatMessageTimestamp, string? email);

    Task<Result<UserReportResult>> SendClanReport(List<ReportReason> reasons, string? message, string reportedClanId, string clanName, string clanDescription, string clanTag, string? email);

    Task<Result<UserReportResult>> SendPlayerReport(List<ReportReason> reasons, string? message, string reportedAccountId, string reportedAccountName, string? email);
}
