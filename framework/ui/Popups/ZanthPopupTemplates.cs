using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>The generic empty UI component and the default popup layout, built in code for hosts without editor templates.</summary>
internal static class ZanthPopupTemplates
{
    public const string EMPTY_UI_COMPONENT = "ZanthEmptyUIComponent";

    private static readonly Vector2 s_defaultMargins = new(40f, 40f);

    public static void Register(Action<string, Func<SceneObject>> registerIfMissing)
    {
        registerIfMissing(EMPTY_UI_COMPONENT, BuildEmptyComponent);
        registerIfMissing(ZanthPopupManager.DefaultLayoutTemplateName, BuildLayout);
    }

    private static SceneObject BuildEmptyComponent() => Component(EMPTY_UI_COMPONENT, null, withImage: false).SceneObject;

    private static SceneObject BuildLayout()
    {
        var template = SceneObject.CreateTemplate(ZanthPopupManager.DefaultLayoutTemplateName, typeof(RectTransform));
        var layout = template.AddComponent<ZanthPopupBaseUI>();
        var content = Panel("Content", template.Transform);
        layout.RootRectTransform1 = (RectTransform)template.Transform;
        layout.RootRectTransform2 = (RectTransform)content.Transform;
        var dimmer = Component("Background Dimmer", content.Transform, withImage: true);
        var background = Panel("Background", content.Transform);
        var border = Panel("Border", content.Transform);
        var body = Panel("Body", content.Transform);
        var bodyLabel = Component("Body Label", body.Transform, withImage: false, withText: true);
        var bodyGrid = Panel("Body Grid", body.Transform).AddComponent<GridLayoutGroup>();
        // The bottom bar sits on the lower edge and the title on the upper one; their offsets give their heights.
        var bottom = Panel("Bottom", content.Transform);
        ((RectTransform)bottom.Transform).AnchorMax = new Vector2(1f, 0f);
        var bottomLabel = Component("Bottom Label", bottom.Transform, withImage: false, withText: true);
        var bottomGrid = Panel("Bottom Grid", bottom.Transform).AddComponent<GridLayoutGroup>();
        var title = Panel("Title", content.Transform);
        ((RectTransform)title.Transform).AnchorMin = new Vector2(0f, 1f);
        var closeButton = Component("Close Button", content.Transform, withImage: true, withButton: true);
        if (closeButton.RootRectTransform1 is { } closeRoot)
        {
            // The engine's rectangles run y down: (1, 0) is the top-right corner.
            closeRoot.AnchorMin = closeRoot.AnchorMax = new Vector2(1f, 0f);
            closeRoot.SizeDelta = new Vector2(100f, 100f);
            closeRoot.AnchoredPosition = new Vector2(-60f, 60f);
        }

        // The dimmer covers the whole screen around the popup.
        if (dimmer.RootRectTransform1 is { } dimmerRoot)
        {
            dimmerRoot.SizeDelta = new Vector2(10000f, 10000f);
        }

        var overlay = Component("Foreground Overlay", content.Transform, withImage: true, withButton: true);
        layout.Setup(title, dimmer, background, border, overlay, closeButton, body, bodyLabel, bodyGrid, s_defaultMargins, bottom, bottomLabel, bottomGrid);
        return template;
    }

    private static SceneObject Panel(string name, Transform parent)
    {
        var panel = new SceneObject(name, parent, typeof(RectTransform));
        ((RectTransform)panel.Transform).Stretch();
        return panel;
    }

    internal static ZanthUIComponent Component(string name, Transform? parent, bool withImage, bool withText = false, bool withButton = false)
    {
        var root = parent is null ? SceneObject.CreateTemplate(name, typeof(RectTransform)) : Panel(name, parent);
        ((RectTransform)root.Transform).Stretch();
        var component = root.AddComponent<ZanthUIComponent>();
        var inner = Panel("Content", root.Transform);
        component.RootRectTransform1 = (RectTransform)root.Transform;
        component.RootRectTransform2 = (RectTransform)inner.Transform;
        var image = withImage ? inner.AddComponent<Image>() : null;
        var text = withText ? Panel("Label", inner.Transform).AddComponent<Text>() : null;
        var button = withButton ? ZanthUIButton.AddButtonToObject(inner) : null;
        component.Setup(images: image is null ? null : [image], buttons: button is null ? null : [button], texts: text is null ? null : [text]);
        return component;
    }
}
