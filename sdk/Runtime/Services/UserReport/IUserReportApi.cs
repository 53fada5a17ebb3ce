namespace Brenvik.Platform.UserReports;

internal interface IUserReportApi
{
    Task<Result<CreateUserReportResponse>> CreateChatMessageReport(CreateChatMessageReportRequest request);

    Task<Result<CreateUserReportResponse>> CreateClanReport(CreateClanReportRequest request);

    Task<Result<CreateUserReportResponse>> CreatePlayerReport(CreatePlayerReportRequest request);
}
