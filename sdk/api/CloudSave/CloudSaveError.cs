namespace Brenvik.Platform.CloudSave;

public class CloudSaveError : IPlatformCloudSaveError
{
    public int ErrorCode { get; set; }

    public string? ErrorMessage { get; set; }

    /// <summary>A failed answer of the cloud-document service: its status, and its message followed by the status.</summary>
    internal static CloudSaveError FromResponse(int statusCode, string? message) =>
        new() { ErrorCode = statusCode, ErrorMessage = $"{message} ({statusCode})" };
}
