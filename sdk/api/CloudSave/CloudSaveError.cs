namespace Brenvik.Platform.CloudSave;

public class CloudSaveError : IPlatformCloudSaveError
{
    public int ErrorCode { get; set; }

    public string? ErrorMessage { get; set; }
}
