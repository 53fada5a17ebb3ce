namespace Brenvik.Platform.UserReports;

public struct UserReportResult
{
    /// <summary>The id of the created report.</summary>
    public string? ReportId;
}
