using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// The frame every popup template is built in: a dimmed backdrop over the whole screen that takes every touch,
/// a rounded panel with a shadow, the title plaque (title and, when asked, description), a round close button
/// on the panel's corner, an optional wide button at the foot that also closes, and the content area between.
/// </summary>
public sealed class PopupFrame
{
    private const float Margin = 20f;
    private const float HeaderTop = 18f;
    private const float FooterHeight = 66f;

    private readonly List<Button> _closeButtons = [];

    private PopupFrame(SceneObject root, PopupBase popup, RectTransform panel, RectTransform content, Text title, Text? description, Button? footer)
    {
        Root = root;
        Popup = popup;
        Panel = panel;
        Content = content;
        Title = title;
        Description = description;
        Footer = footer;
    }

    /// <summary>The template's root object, carrying the popup behaviour and the backdrop.</summary>
    public SceneObject Root { get; }

    public PopupBase Popup { get; }

    public RectTransform Panel { get; }

    /// <summary>The area below the title plaque (and above the foot button) that the popup fills.</summary>
    public RectTransform Content { get; }

    public Text Title { get; }

    public Text? Description { get; }

    /// <summary>The wide button at the foot, when the popup has one.</summary>
    public Button? Footer { get; }

    public IReadOnlyList<Button> CloseButtons => _closeButtons;

    /// <summary>Builds the frame of a popup of behaviour <typeparamref name="T"/> and hands its parts to the behaviour.</summary>
    /// <param name="footerText">The text of a foot button that closes the popup; none for no foot button.</param>
    public static PopupFrame Build<T>(string name, Vector2? panelSize = null, bool withDescription = true, string? footerText = null)
        where T : PopupBase, new()
    {
        var size = panelSize ?? new Vector2(UiStyle.PanelWidth, UiStyle.PanelHeight);
        var root = RectTransform.Create(name);
        root.Stretch();
        var popup = root.SceneObject.AddComponent<T>();
        var backdrop = root.SceneObject.AddComponent<Image>();
        backdrop.Color = UiStyle.Backdrop;

        var panel = UiKit.Placed("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), size);
        UiKit.Fill(UiKit.Panel("Shadow", panel, UiStyle.Shadow, UiStyle.PanelRadius, raycastTarget: false).RectTransform!, -2f, 8f, -2f, -12f);
        UiKit.Fill(UiKit.Panel("Rim", panel, UiStyle.PanelEdge, UiStyle.PanelRadius + 3f, raycastTarget: false).RectTransform!, -4f, -4f, -4f, -4f);
        UiKit.Panel("Body", panel, UiStyle.PanelBody, UiStyle.PanelRadius);

        var headerHeight = withDescription ? 104f : 66f;
        var header = UiKit.Placed("Header", panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, HeaderTop), new Vector2(size.X - (2f * Margin), headerHeight));
        UiKit.Fill(UiKit.Panel("Edge", header, UiStyle.HeaderEdge, UiStyle.CardRadius, raycastTarget: false).RectTransform!, 0f, UiStyle.ButtonDepth, 0f, 0f);
        var face = UiKit.Panel("Face", header, UiStyle.Header, UiStyle.CardRadius, raycastTarget: false).RectTransform!;
        UiKit.Fill(face, 0f, 0f, 0f, UiStyle.ButtonDepth);
        var title = UiKit.Label("Title", face, string.Empty, UiStyle.TitleSize, UiStyle.TitleText, TextAnchor.MiddleCenter, bold: true);
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Text? description = null;
        if (withDescription)
        {
            UiKit.Fill(title.RectTransform!, 44f, 8f, 44f, headerHeight - UiStyle.ButtonDepth - 46f);
            description = UiKit.Label("Description", face, string.Empty, UiStyle.DescriptionSize, UiStyle.DescriptionText);
            UiKit.Fill(description.RectTransform!, 20f, 46f, 20f, 6f);
        }
        else
        {
            UiKit.Fill(title.RectTransform!, 44f, 0f, 44f, 0f);
        }

        Button? footer = null;
        if (footerText is not null)
        {
            var holder = UiKit.Placed("Footer", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(260f, FooterHeight));
            footer = UiKit.RaisedButton("Footer Button", holder, footerText, UiStyle.ButtonGreen, UiStyle.ButtonGreenEdge, out _);
        }

        var contentTop = HeaderTop + headerHeight + 16f;
        var contentBottom = footer is null ? 24f : 22f + FooterHeight + 16f;
        var content = UiKit.Filled("Content", panel, Margin, contentTop, Margin, contentBottom);

        // Last, so that it is drawn over the plaque's corner and takes the touch there.
        var close = UiKit.CloseButton(panel, new Vector2(1f, 0f), new Vector2(-14f, 14f));

        var frame = new PopupFrame(root.SceneObject, popup, panel, content, title, description, footer);
        frame._closeButtons.Add(close);
        if (footer is not null)
            frame._closeButtons.Add(footer);
        popup.SetParts(title, description, [.. frame._closeButtons]);
        return frame;
    }

    /// <summary>A darker rounded well filling <paramref name="parent"/>, for lists and long texts.</summary>
    public static RectTransform Inset(RectTransform parent, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        var well = UiKit.Panel("Inset", parent, UiStyle.PanelInset, UiStyle.CardRadius, raycastTarget: false).RectTransform!;
        return UiKit.Fill(well, left, top, right, bottom);
    }
}
