using System.Text;
using Brenvik.Platform.Networking;
using Newtonsoft.Json;

namespace Sdk.Tests.Networking;

/// <summary>The bytes the pipeline writes for a request body: the text each thread keeps for writing is never another body's.</summary>
public sealed class RequestBodyTests
{
    [Fact]
    public void ABodyWrittenWhileAnotherIsBeingWrittenLeavesTheOuterOneWhole()
    {
        // A body before gives the thread its kept text.
        PlatformNetworking.Serialise(new Inner("earlier"));

        var body = PlatformNetworking.Serialise(new Outer("before", new Inner("inside"), "after"));

        Assert.Equal("{\"First\":\"before\",\"Inner\":\"{\\\"Name\\\":\\\"inside\\\"}\",\"Last\":\"after\"}", Encoding.UTF8.GetString(body));
    }

    [Fact]
    public async Task BodiesWrittenOnManyThreadsAtOnceAreEachTheirOwn()
    {
        var names = Enumerable.Range(0, 200).Select(i => new string((char)('a' + (i % 26)), 1 + (i * 97 % 20_000))).ToArray();

        var bodies = await Task.WhenAll(names.Select(name => Task.Run(() => PlatformNetworking.Serialise(new Inner(name)))));

        Assert.Equal(names.Select(name => "{\"Name\":\"" + name + "\"}"), bodies.Select(b => Encoding.UTF8.GetString(b)));
    }

    public sealed record Inner(string Name);

    public sealed record Outer(string First, [property: JsonConverter(typeof(WrittenInPlace))] Inner Inner, string Last);

    /// <summary>Writes its value as the text of a body made by the pipeline itself, in the middle of the outer one.</summary>
    private sealed class WrittenInPlace : JsonConverter<Inner>
    {
        public override void WriteJson(JsonWriter writer, Inner? value, JsonSerializer serializer) =>
            writer.WriteValue(Encoding.UTF8.GetString(PlatformNetworking.Serialise(value!)));

        public override Inner ReadJson(JsonReader reader, Type objectType, Inner? existingValue, bool hasExistingValue, JsonSerializer serializer) =>
            throw new NotSupportedException();
    }
}
