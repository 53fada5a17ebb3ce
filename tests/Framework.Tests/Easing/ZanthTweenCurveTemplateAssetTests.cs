/*
 * Checks that easing curves stored as JSON assets load into working easings. Each test writes a
 * file into the scene's own resource folder, loads it by its path without the extension, and
 * evaluates or inspects the result. A complete file, one without a curve and several unreadable
 * ones are covered.
 */
using Engine;

namespace Zanth.Tests.Easing;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because EngineScene swaps the static Resources.Root.
/// </summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthTweenCurveTemplateAssetTests : IDisposable
{
    private readonly EngineScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void CurveIsReadFromTheAssetFile()
    {
        _scene.WriteAsset("Curves/EaseOutBack", """
            {"_curve": {"Keys": [
              {"Time": 0, "Value": 0, "InTangent": 0, "OutTangent": 2},
              {"Time": 1, "Value": 1, "InTangent": 0, "OutTangent": 0}
            ]}}
            """);

        var asset = ZanthHelperUtils.LoadResource<ZanthTweenCurveTemplateAsset>("Curves/EaseOutBack")!;
        var easing = new ZanthTweenFunctionAnimationCurve(asset);

        Assert.Equal("EaseOutBack", easing.ToString());
        Assert.Equal(2, asset.Curve!.Keys.Count);
        // Halfway, the two key values blend to 0.5 and the start slope of 2 adds 2 · 0.125, giving
        // 0.75.
        Assert.Equal(0.75f, easing.Evaluate(0.5f), 5);
        Assert.Equal(1f, easing.Evaluate(1f), 5);
    }

    [Fact]
    public void AnAssetWithoutACurveEasesLinearly()
    {
        _scene.WriteAsset("Curves/Empty", "{}");

        var easing = new ZanthTweenFunctionAnimationCurve(ZanthHelperUtils.LoadResource<ZanthTweenCurveTemplateAsset>("Curves/Empty")!);

        Assert.Equal(0.3f, easing.Evaluate(0.3f));
    }

    /// <summary>
    /// In turn: a file cut off midway, a misspelt key member, text where a number belongs, and an
    /// array where the curve object belongs.
    /// </summary>
    [Theory]
    [InlineData("""{"_curve": {"Keys": [{"Time": 0, "Value": 0,""")]
    [InlineData("""{"_curve": {"Keys": [{"Tme": 0, "Value": 0}]}}""")]
    [InlineData("""{"_curve": {"Keys": [{"Time": "soon", "Value": 0}]}}""")]
    [InlineData("""{"_curve": [0, 1]}""")]
    public void ADamagedAssetIsReportedAndGivesNone(string json)
    {
        _scene.WriteAsset("Curves/Damaged", json);
        using var log = new LogCapture();

        Assert.Null(ZanthHelperUtils.LoadResource<ZanthTweenCurveTemplateAsset>("Curves/Damaged"));
        Assert.Contains(log.Records, record => record.Level == LogLevel.Error && record.Text.Contains("Curves/Damaged", StringComparison.Ordinal));
    }
}
