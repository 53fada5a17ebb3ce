using Engine;

namespace Zanth;

/// <summary>A curve that several tween triggers share, stored as its keys: <c>{"_curve":{"Keys":[{"Time":0,"Value":0,"InTangent":0,"OutTangent":2}, …]}}</c>.</summary>
public sealed class ZanthTweenCurveTemplateAsset : Asset
{
    [SerializeField]
    private AnimationCurve? _curve;

    public ZanthTweenCurveTemplateAsset()
    {
    }

    public ZanthTweenCurveTemplateAsset(string name, AnimationCurve? curve)
    {
        Name = name;
        _curve = curve;
    }

    public AnimationCurve? Curve => _curve;
}
