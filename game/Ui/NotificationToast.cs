using System.Numerics;
using Brenvik.Platform.Notifications;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// A small card near the top of the screen showing a local notification that was delivered while the game runs:
/// its title and text for a few seconds, fading out at the end. A newer notification replaces the one shown.
/// It takes no touches, so the game below stays playable.
/// </summary>
public sealed class NotificationToast : Behaviour
{
    public const float ShowSeconds = 4f;
    public const float FadeSeconds = 0.5f;

    /// <summary>Above the head-up display and its popups.</summary>
    public const int SortingOrder = 20;

    public static readonly Vector2 Position = new(0f, 96f);
    public static readonly Vector2 Size = new(460f, 88f);

    private INotificationCenter? _center;
    private RectTransform? _card;
    private CanvasGroup? _fade;
    private Text? _title;
    private Text? _text;
    private float _age = ShowSeconds;

    /// <summary>True while a notification is on screen.</summary>
    public bool Showing => _card is { SceneObject.ActiveSelf: true };

    public string Title => _title?.Value ?? string.Empty;

    public string Text => _text?.Value ?? string.Empty;

    /// <summary>Builds the toast on a canvas of its own, hidden, and shows every notification the center receives.</summary>
    public static NotificationToast Create(INotificationCenter? center)
    {
        var root = RectTransform.Create("Notification Toast");
        root.SceneObject.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var toast = root.SceneObject.AddComponent<NotificationToast>();

        var card = UiKit.Placed("Card", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Position, Size);
        toast._fade = card.SceneObject.AddComponent<CanvasGroup>();
        toast._fade.Interactable = false;
        UiKit.ShadowedPanel(card, UiStyle.BannerBody, UiStyle.CardRadius, 6f).RaycastTarget = false;
        toast._title = UiKit.Label("Title", card, string.Empty, UiStyle.BodySize, UiStyle.DarkText, TextAnchor.MiddleLeft, bold: true);
        UiKit.Fill(toast._title.RectTransform!, 20f, 10f, 20f, 46f);
        toast._text = UiKit.Label("Text", card, string.Empty, UiStyle.SmallSize, UiStyle.DarkText, TextAnchor.MiddleLeft);
        UiKit.Fill(toast._text.RectTransform!, 20f, 44f, 20f, 10f);
        toast._card = card;
        card.SceneObject.SetActive(false);

        toast.Attach(center);
        return toast;
    }

    /// <summary>Shows the notification from the start of its time; called on the main thread.</summary>
    public void Show(NotificationData notification)
    {
        if (_card is null || _title is null || _text is null)
        {
            return;
        }

        _title.Value = notification.Title ?? string.Empty;
        _text.Value = notification.Description ?? string.Empty;
        _age = 0f;
        _fade!.Alpha = 1f;
        _card.SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!Showing)
        {
            return;
        }

        // Unscaled: a paused game still lets the card go.
        _age += Time.UnscaledDeltaTime;
        _fade!.Alpha = Math.Clamp((ShowSeconds - _age) / FadeSeconds, 0f, 1f);
        if (_age >= ShowSeconds)
        {
            _card!.SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows the notifications of <paramref name="center"/> from now on, instead of those of the center before it.</summary>
    public void Attach(INotificationCenter? center)
    {
        if (ReferenceEquals(center, _center))
        {
            return;
        }

        if (_center is not null)
        {
            _center.NotificationReceived -= Show;
        }

        _center = center;
        if (center is not null)
        {
            center.NotificationReceived += Show;
        }
    }

    protected override void OnDestroy() => Attach(null);
}
