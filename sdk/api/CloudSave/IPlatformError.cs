namespace Brenvik.Platform.CloudSave;

public interface IPlatformError
{
    int ErrorCode { get; }

    string? ErrorMessage { get; }
}

public interface IPlatformCloudSaveError : IPlatformError
{
}
