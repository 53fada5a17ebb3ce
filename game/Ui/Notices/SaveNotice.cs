using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// One short notice about the saved game at the top of the head-up display, above the popups: that the save could
/// not be read (and which file keeps it), or that progress cannot be saved. It stays for <see cref="ShowSeconds"/>
/// or until tapped; a newer notice takes the place of the one shown.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const float ShowSeconds = 10f;

    private float _age;

    public Text? Label { get; private set; }

    /// <summary>The text shown.</summary>
    public string Message => Label?.Value ?? string.Empty;

    /// <summary>The notice on screen now, if any.</summary>
    public static SaveNotice? Current { get; private set; }

    /// <summary>Shows the text on the display; without a display it only reaches the log, which has it already.</summary>
    public static SaveNotice? Show(PizzaUi? ui, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (ui is not { IsDestroyed: false })
        {
            return null;
        }

        if (Current is { IsDestroyed: false } shown)
        {
            Destroy(shown.SceneObject);
        }

        // The last child of the display's canvas is drawn over everything else on it, popups included.
        var rect = UiKit.Placed("Save Notice", ui.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(508f, 92f));
        var notice = rect.SceneObject.AddComponent<SaveNotice>();
        UiKit.ShadowedPanel(rect, UiStyle.ButtonRedEdge, 18f, 6f);
        var label = UiKit.Label("Text", rect, text, UiStyle.SmallSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        UiKit.Fill(label.RectTransform!, 16f, 8f, 16f, 8f);
        notice.Label = label;
        rect.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Destroy(notice.SceneObject));
        Current = notice;
        return notice;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= ShowSeconds)
            Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
            Current = null;
    }
}
