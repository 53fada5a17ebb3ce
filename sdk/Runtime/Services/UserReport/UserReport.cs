using System.Globalization;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;

namespace Brenvik.Platform.UserReports;

/// <summary>Reports players, clans and chat messages on behalf of the current player.</summary>
internal sealed class UserReport : IUserReport
{
    private const string SourceFile = "Runtime/Services/UserReport/UserReport";

    private readonly IPlatformLogger _logger;
    private readonly IUserReportApi _userReportApi;
    private readonly IPlatformIdentification _identification;
    private readonly IPlatformDeviceInfo _device;

    public UserReport(IPlatformLogger logger, IUserReportApi userReportApi, IPlatformIdentification identification, IPlatformDeviceInfo device)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _userReportApi = userReportApi ?? throw new ArgumentNullException(nameof(userReportApi));
        _identification = identification ?? throw new ArgumentNullException(nameof(identification));
        _device = device ?? throw new ArgumentNullException(nameof(device));
    }

    public Task<Result<UserReportResult>> SendChatMessageReport(List<ReportReason> reasons, string? message, string reportedAccountId, string chatMessageId, string chatMessage, long chatMessageTimestamp, string? email) =>
        Send(
            "chat message",
            "Chat message",
            () => _userReportApi.CreateChatMessageReport(Fill(new CreateChatMessageReportRequest
            {
                ReportedAccountId = reportedAccountId,
                MessageId = chatMessageId,
                ChatMessage = chatMessage,
                MessageTimestamp = chatMessageTimestamp.ToString(CultureInfo.InvariantCulture),
            }, reasons, message, email)),
            nameof(SendChatMessageReport));

    public Task<Result<UserReportResult>> SendClanReport(List<ReportReason> reasons, string? message, string reportedClanId, string clanName, string clanDescription, string clanTag, string? email) =>
        Send(
            "clan",
            "Clan",
            () => _userReportApi.CreateClanReport(Fill(new CreateClanReportRequest
            {
                ReportedClanId = reportedClanId,
                ClanName = clanName,
                ClanDescription = clanDescription,
                ClanTag = clanTag,
            }, reasons, message, email)),
            nameof(SendClanReport));

    public Task<Result<UserReportResult>> SendPlayerReport(List<ReportReason> reasons, string? message, string reportedAccountId, string reportedAccountName, string? email) =>
        Send(
            "player",
            "Player",
            () => _userReportApi.CreatePlayerReport(Fill(new CreatePlayerReportRequest
            {
                ReportedAccountId = reportedAccountId,
                ReportedAccountName = reportedAccountName,
            }, reasons, message, email)),
            nameof(SendPlayerReport));

    /// <summary>The reporter's members, read at each report since the player may change.</summary>
    private T Fill<T>(T request, List<ReportReason> reasons, string? message, string? email)
        where T : UserReportRequest
    {
        request.AccountId = _identification.Player?.AccountId;
        request.Reasons = reasons;
        request.TenantId = _identification.TenantId;
        request.Message = message;
        request.Email = email;
        request.Country = _device.Region.CountryCode;
        return request;
    }

    private async Task<Result<UserReportResult>> Send(string kind, string title, Func<Task<Result<CreateUserReportResponse>>> create, string caller)
    {
        _logger.LogInfo("[User Report] Sending " + kind + " report...", caller: caller, file: SourceFile);
        var response = await create();
        if (response.IsSuccessful)
        {
            _logger.LogInfo("[User Report] " + title + " report sent successfully.", caller: caller, file: SourceFile);
            return Result<UserReportResult>.Success(new UserReportResult { ReportId = response.Value.ReportId });
        }

        // The field goes on this one record only: the platform logger is shared by every service.
        _logger.WithField("exception", response.Exception).LogError("[User Report] Failed to send " + kind + " report.", caller: caller, file: SourceFile);
        return Result<UserReportResult>.Error(response.Exception!);
    }
}
