using System.Collections.Specialized;
using System.Diagnostics.CodeAnalysis;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.CloudSave;

/// <summary>The player's own and public JSON documents on the cloud-save service.</summary>
internal sealed class CloudSaveClient : IPlatformCloudSaveInternal
{
    /// <summary>Given when an answer without error carries no readable document.</summary>
    internal const string UnreadableAnswerMessage = "The cloud-save answer could not be read";

    private readonly IPlatformNetworkingInternal _networkClient;
    private readonly IPlatformIdentification _identification;
    private readonly string _baseAddress;

    /// <param name="baseAddress">The service's base address; absent means https on the cloud-save host.</param>
    public CloudSaveClient(IPlatformNetworkingInternal networkClient, IPlatformIdentification identification, string? baseAddress = null)
    {
        _networkClient = networkClient ?? throw new ArgumentNullException(nameof(networkClient));
        _identification = identification ?? throw new ArgumentNullException(nameof(identification));
        _baseAddress = (baseAddress ?? "https://" + PlatformServiceHosts.CloudSaveHost).TrimEnd('/') + "/";
    }

    public void FetchDocument<T>(string documentId, Action<ICloudSaveDocument<T>>? success, Action<IPlatformCloudSaveError>? error)
    {
        if (!TryUrl("documents/", documentId, error, out var url))
        {
            return;
        }

        // The pipeline percent-encodes names and values and writes them in the order they are added.
        var query = new NameValueCollection
        {
            { "tenant_id", _identification.TenantId ?? string.Empty },
            { "account_id", AccountId ?? string.Empty },
        };
        _networkClient.SendRequest<GetDocumentResponse<T>>(
            HTTPMethod.Get,
            url,
            queryParams: query,
            callback: response => Answer<GetDocumentResponse<T>, ICloudSaveDocument<T>>(response, r => r.Document, success, error));
    }

    public void PublishDocument<T>(string documentId, T document, Action<ICloudPublishDocumentResponse<T>>? success, Action<IPlatformCloudSaveError>? error) =>
        Publish("documents/", documentId, document, success, error);

    public void PublishPublicDocument<T>(string documentId, T document, Action<ICloudPublishDocumentResponse<T>>? success, Action<IPlatformCloudSaveError>? error) =>
        Publish("public-documents/", documentId, document, success, error);

    public void FetchPublicDocuments<T>(string documentId, List<string> accountIds, Action<ICloudSavePublicDocument<T>[]>? success, Action<IPlatformCloudSaveError>? error)
    {
        if (!TryUrl("get-public-documents/", documentId, error, out var url))
        {
            return;
        }

        var body = new FetchPublicDocumentsRequest
        {
            TenantId = _identification.TenantId,
            AccountId = AccountId,
            PublicAccountIds = accountIds,
        };
        _networkClient.SendRequest<GetPublicDocumentResponse<T>>(
            HTTPMethod.Post,
            url,
            body: body,
            callback: response => Answer<GetPublicDocumentResponse<T>, ICloudSavePublicDocument<T>[]>(response, r => r.Documents, success, error));
    }

    private string? AccountId => _identification.Player?.AccountId;

    private void Publish<T>(string route, string documentId, T document, Action<ICloudPublishDocumentResponse<T>>? success, Action<IPlatformCloudSaveError>? error)
    {
        if (!TryUrl(route, documentId, error, out var url))
        {
            return;
        }

        var body = new PublishDocumentRequest
        {
            TenantId = _identification.TenantId,
            AccountId = AccountId,
            DeviceId = _identification.DeviceId,
            Document = document,
        };
        _networkClient.SendRequest<PublishDocumentResponse<T>>(
            HTTPMethod.Post,
            url,
            body: body,
            callback: response => Answer<PublishDocumentResponse<T>, ICloudPublishDocumentResponse<T>>(response, r => r, success, error));
    }

    /// <summary>
    /// A document id may hold "/", "?" or "#": it goes out as one escaped path segment. One that cannot be a segment
    /// is refused at once, as the pipeline refuses a request it will not send.
    /// </summary>
    private bool TryUrl(string route, string documentId, Action<IPlatformCloudSaveError>? error, [NotNullWhen(true)] out string? url)
    {
        url = UrlSegment.TryEscape(documentId, out var segment) ? _baseAddress + route + segment : null;
        if (url is null)
        {
            error?.Invoke(CloudSaveError.FromResponse(-1, UrlSegment.RefusedId));
        }

        return url is not null;
    }

    private static void Answer<TResponse, TResult>(
        IPlatformNetworkResponse<TResponse> response,
        Func<TResponse, TResult?> pick,
        Action<TResult>? success,
        Action<IPlatformCloudSaveError>? error)
        where TResult : class
    {
        if (response.Error is { } failure)
        {
            error?.Invoke(CloudSaveError.FromResponse(response.StatusCode, failure.Message));
            return;
        }

        // A success without a readable record would hand the caller nothing to work with: report it as a failure.
        var result = response.Data is null ? null : pick(response.Data);
        if (result is null)
        {
            error?.Invoke(CloudSaveError.FromResponse(response.StatusCode, UnreadableAnswerMessage));
            return;
        }

        success?.Invoke(result);
    }
}
