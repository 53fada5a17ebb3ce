namespace Brenvik.Platform.CloudSave;

/// <summary>The player's own JSON documents on the cloud-save service.</summary>
public interface IPlatformCloudSave
{
    void FetchDocument<T>(string documentId, Action<ICloudSaveDocument<T>>? success, Action<IPlatformCloudSaveError>? error);

    void PublishDocument<T>(string documentId, T document, Action<ICloudPublishDocumentResponse<T>>? success, Action<IPlatformCloudSaveError>? error);
}
