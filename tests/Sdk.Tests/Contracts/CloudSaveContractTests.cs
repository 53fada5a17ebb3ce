/*
 * Pins the wire names and error text of the cloud save types. Literal JSON answers are read with
 * Newtonsoft.Json and compared property by property, so a property that loses its JSON name shows
 * up as a missing value.
 */
using Brenvik.Platform.CloudSave;
using Newtonsoft.Json;

namespace Sdk.Tests.Contracts;

public class CloudSaveContractTests
{
    /// <summary>
    /// With None, a "$type" entry in the JSON does not choose which class is created.
    /// </summary>
    private static readonly JsonSerializerSettings Settings = new() { TypeNameHandling = TypeNameHandling.None };

    [Fact]
    public void ADocumentReadsItsIdTimestampAndData()
    {
        var response = JsonConvert.DeserializeObject<GetDocumentResponse<Dictionary<string, int>>>(
            "{\"document\":{\"documentId\":\"profile\",\"timestampMilli\":1714521600123,\"data\":{\"coins\":50}}}", Settings)!;

        // Read through the interface, as a caller would. The timestamp is in milliseconds and far
        // above int's maximum of 2147483647, so it needs a long.
        ICloudSaveDocument<Dictionary<string, int>> document = response.Document!;
        Assert.Equal(("profile", 1714521600123L, 50), (document.DocumentId, document.TimestampInMilliseconds, document.Data["coins"]));
    }

    [Fact]
    public void PublicAndPublishAnswersReadTheirWireNames()
    {
        var documents = JsonConvert.DeserializeObject<GetPublicDocumentResponse<string>>(
            "{\"documents\":[{\"accountId\":\"a1\",\"data\":\"x\"}]}", Settings)!;
        var published = JsonConvert.DeserializeObject<PublishDocumentResponse<string>>("{\"documentId\":\"d\",\"timestampMilli\":7}", Settings)!;

        Assert.Equal(("a1", "x"), (documents.Documents![0].AccountId, documents.Documents[0].Data));
        Assert.Equal(("d", 7L), (published.DocumentId, published.TimestampInMilliseconds));
    }

    [Fact]
    public void AFailedAnswerBecomesItsStatusAndAMessageEndingWithIt()
    {
        IPlatformError error = CloudSaveError.FromResponse(503, "Service Unavailable");

        Assert.Equal((503, "Service Unavailable (503)"), (error.ErrorCode, error.ErrorMessage));
        // A null reason counts as empty text, but the space before the status stays.
        Assert.Equal(" (500)", CloudSaveError.FromResponse(500, null).ErrorMessage);
    }
}
