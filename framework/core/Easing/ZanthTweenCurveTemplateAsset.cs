using Engine;

namespace Zanth;

/// <summary>A curve that several tween triggers share.</summary>
public sealed class ZanthTweenCurveTemplateAsset : Asset
{
    private IZanthAnimationCurve? _curve;

    public ZanthTweenCurveTemplateAsset()
    {
    }

    public ZanthTweenCurveTemplateAsset(string name, IZanthAnimationCurve? curve)
    {
        Name = name;
        _curve = curve;
    }

    public IZanthAnimationCurve? Curve => _curve;
}
