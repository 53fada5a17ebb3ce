using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// A short floating message of the head-up display: it rises 125 units a second, fades out over its last
/// second and is gone after four. The hidden template stays in the scene; every message is a copy of it.
/// </summary>
public class PizzaUiNotificationLabel : Behaviour
{
    public const float totalLifeTime = 4f;
    public const float RiseSpeed = 125f;
    public const float FadeSeconds = 1f;

    private Text? _label;
    private PizzaUi? _pizzaUi;
    private bool _sample = true;
    private float _lifeTime;
    private CanvasGroup? _fade;

#pragma warning disable CA1707, SA1300, IDE1006 // the kinds keep the names the screens and the model use
    public enum notificationTypes
#pragma warning restore CA1707, SA1300, IDE1006
    {
        Info = 0,
        Warning = 1,
    }

    public Text? Label
    {
        get => _label;
        set => _label = value;
    }

    public PizzaUi? PizzaUi => _pizzaUi;

    /// <summary>True for the template itself, which hides when it starts.</summary>
    public bool Sample => _sample;

    /// <summary>Seconds the label has been alive.</summary>
    public float LifeTime => _lifeTime;

    /// <summary>The group that fades the label out at the end of its life.</summary>
    public CanvasGroup? Fade
    {
        get => _fade;
        set => _fade = value;
    }

    /// <summary>Shows a floating label with the text: red for a warning, white for information.</summary>
    public static PizzaUiNotificationLabel? Spawn(PizzaUi parentUi, string text, notificationTypes type)
    {
        ArgumentNullException.ThrowIfNull(parentUi);
        if (parentUi.notificationSample is not { IsDestroyed: false } sample)
        {
            // A display built without its label template still says it somewhere.
            Log.Write(type == notificationTypes.Warning ? LogLevel.Warning : LogLevel.Info, text);
            return null;
        }

        var label = Instantiate(sample, parentUi.notificationRoot ?? sample.Transform.Parent);
        if (label._label is not null)
        {
            label._label.Value = text ?? string.Empty;
            switch (type)
            {
                case notificationTypes.Warning:
                    label._label.Color = Color.Red;
                    break;
                case notificationTypes.Info:
                    label._label.Color = Color.White;
                    break;
            }
        }

        label._pizzaUi = parentUi;
        label._sample = false;
        label._lifeTime = 0f;
        label.SceneObject.SetActive(true);
        return label;
    }

    protected override void Start()
    {
        if (_sample)
            SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_sample)
            return;
        var dt = Time.SmoothDeltaTime;
        _lifeTime += dt;
        if (Transform is RectTransform rect)
            rect.AnchoredPosition -= new Vector2(0f, RiseSpeed * dt);
        if (_fade is not null)
            _fade.Alpha = Math.Clamp((totalLifeTime - _lifeTime) / FadeSeconds, 0f, 1f);
        if (_lifeTime >= totalLifeTime)
            Destroy(SceneObject);
    }
}
