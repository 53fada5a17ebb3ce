/*
 * Checks how two kinds of value travel through Newtonsoft.Json: log levels as upper-case names,
 * and an interface-typed property through ConcreteConverter. The nested IShape, Polygon and
 * Drawing types give the converter a small model to work on, and the tests share one settings
 * object. Expected JSON is compared as exact text, so property order and names matter.
 */
using Brenvik.Platform.Logging;
using Brenvik.Platform.Utilities;
using Newtonsoft.Json;

namespace Sdk.Tests.Hosts;

public class JsonHelperTests
{
    /// <summary>
    /// With type names switched off, the JSON says nothing about which class implements an
    /// interface. Reading Shape therefore depends on the converter attribute on the property.
    /// </summary>
    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
    };

    public interface IShape
    {
        int Sides { get; }
    }

    /// <summary>
    /// Being a record, it compares by value, which lets a test match a deserialized shape against a
    /// newly built one.
    /// </summary>
    public sealed record Polygon(int Sides, string Name) : IShape;

    public sealed class Drawing
    {
        [JsonConverter(typeof(ConcreteConverter<Polygon>))]
        public IShape? Shape { get; set; }

        public PlatformLogLevel Level { get; set; }
    }

    [Theory]
    [InlineData(PlatformLogLevel.Suppress, "SUPPRESS")]
    [InlineData(PlatformLogLevel.Fatal, "FATAL")]
    [InlineData(PlatformLogLevel.Error, "ERROR")]
    [InlineData(PlatformLogLevel.Warn, "WARN")]
    [InlineData(PlatformLogLevel.Info, "INFO")]
    [InlineData(PlatformLogLevel.Debug, "DEBUG")]
    [InlineData(PlatformLogLevel.Trace, "TRACE")]
    public void ALogLevelTravelsAsItsUpperCaseName(PlatformLogLevel level, string name)
    {
        var json = JsonConvert.SerializeObject(level, Settings);

        Assert.Equal($"\"{name}\"", json);
        Assert.Equal(level, JsonConvert.DeserializeObject<PlatformLogLevel>(json, Settings));
    }

    /// <summary>
    /// An unknown name must throw and not fall back quietly to a default level.
    /// </summary>
    [Fact]
    public void AnUnknownLogLevelNameIsAClearError() =>
        Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<PlatformLogLevel>("\"LOUD\"", Settings));

    [Fact]
    public void AnInterfaceMemberReadsBackAsTheConcreteRecord()
    {
        var drawing = JsonConvert.DeserializeObject<Drawing>("""{"Shape":{"Sides":3,"Name":"triangle"},"Level":"DEBUG"}""", Settings)!;

        Assert.Equal(new Polygon(3, "triangle"), drawing.Shape);
        Assert.Equal(PlatformLogLevel.Debug, drawing.Level);
    }

    /// <summary>
    /// Level is not set here, so the enum's default value is written, and that is FATAL. Changing
    /// the numbering of the levels would alter this text.
    /// </summary>
    [Fact]
    public void AnInterfaceMemberIsWrittenByItsRuntimeTypeAndNullStaysNull()
    {
        var json = JsonConvert.SerializeObject(new Drawing { Shape = new Polygon(4, "square") }, Settings);
        var empty = JsonConvert.DeserializeObject<Drawing>("""{"Shape":null}""", Settings)!;

        Assert.Equal("""{"Shape":{"Sides":4,"Name":"square"},"Level":"FATAL"}""", json);
        Assert.Null(empty.Shape);
    }
}
