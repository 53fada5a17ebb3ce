namespace Brenvik.Platform.CloudSave;

public interface ICloudSaveDocument<out T>
{
    string? DocumentId { get; }

    long TimestampInMilliseconds { get; }

    T Data { get; }
}

public interface ICloudSavePublicDocument<out T>
{
    string? AccountId { get; }

    T Data { get; }
}

public interface ICloudPublishDocumentResponse<T>
{
    string? DocumentId { get; }

    long TimestampInMilliseconds { get; }
}
