namespace Engine.Ui;

/// <summary>Fades and switches off interaction for everything on its object and below.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity, 0..1, multiplied into every graphic below; nested groups multiply.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below can receive pointer hits at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of every enabled group on <paramref name="sceneObject"/> and its ancestors.</summary>
    public static float EffectiveAlpha(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var alpha = 1f;
        for (var current = sceneObject; current is not null; current = current.Parent)
        {
            foreach (var component in current.ComponentList)
            {
                if (component is CanvasGroup { Enabled: true, IsDestroyed: false } group)
                {
                    alpha *= group._alpha;
                }
            }
        }

        return alpha;
    }
}
