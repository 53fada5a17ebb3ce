namespace Zanth;

/// <summary>A curve over time; the curve easing reads it through this until the engine has animation curves of its own.</summary>
public interface IZanthAnimationCurve
{
    float Evaluate(float time);
}
