using Engine;

namespace Zanth;

/// <summary>Gives its object and every descendant one alpha; animating <see cref="Alpha"/> fades the whole tree.</summary>
public sealed class ZanthAlphaGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    public float LastSetAlpha { get; private set; } = -1f;

    public void Apply()
    {
        ApplyRecursive(SceneObject, Alpha);
        LastSetAlpha = Alpha;
    }

    public static void ApplyRecursive(SceneObject? target, float alpha)
    {
        if (target is null)
        {
            return;
        }

        ZanthHelperUtils.SetAlphaForObject(target, alpha);
        foreach (var child in target.Children)
        {
            ApplyRecursive(child, alpha);
        }
    }

    /// <summary>Equal within a few units of the last place, the way editor values drift.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (!Approximately(Alpha, LastSetAlpha))
        {
            Apply();
        }
    }
}
