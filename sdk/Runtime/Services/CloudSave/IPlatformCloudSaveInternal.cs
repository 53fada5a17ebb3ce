namespace Brenvik.Platform.CloudSave;

/// <summary>Public documents: readable by every player, written only by their owner.</summary>
internal interface IPlatformCloudSaveInternal : IPlatformCloudSave
{
    void FetchPublicDocuments<T>(string documentId, List<string> accountIds, Action<ICloudSavePublicDocument<T>[]>? success, Action<IPlatformCloudSaveError>? error);

    void PublishPublicDocument<T>(string documentId, T document, Action<ICloudPublishDocumentResponse<T>>? success, Action<IPlatformCloudSaveError>? error);
}
