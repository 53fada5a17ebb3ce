using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>The template objects the framework loads by name, built in code; a template registered before under the same name is kept.</summary>
public static class ZanthBuiltInTemplates
{
    public const string BLANK_PANEL = "ZanthBlankPanel";
    public const string AUDIO_SOURCE = "ZanthAudioSource";
    public const string IMAGE_WITH_LABEL = "ZanthImageWithLabel";

    public static void Register()
    {
        RegisterIfMissing(BLANK_PANEL, static () => SceneObject.CreateTemplate(BLANK_PANEL, typeof(RectTransform)));
        RegisterIfMissing(AUDIO_SOURCE, static () =>
        {
            var template = SceneObject.CreateTemplate(AUDIO_SOURCE);
            template.AddComponent<AudioSource>();
            return template;
        });
        RegisterIfMissing(IMAGE_WITH_LABEL, BuildImageWithLabel);
        RegisterIfMissing(ZanthPersistentRoot.TEMPLATE_NAME, BuildPersistentRoot);
        ZanthPopupTemplates.Register(RegisterIfMissing);
        ZanthSpotlightTemplates.Register(RegisterIfMissing);
        ZanthDebugTemplates.Register(RegisterIfMissing);
        ZanthBarTemplates.Register(RegisterIfMissing);
    }

    private static void RegisterIfMissing(string name, Func<SceneObject> build)
    {
        if (!Templates.Contains(name))
        {
            Templates.Register(name, build);
        }
    }

    private static SceneObject BuildImageWithLabel()
    {
        var template = SceneObject.CreateTemplate(IMAGE_WITH_LABEL, typeof(RectTransform));
        var image = template.AddComponent<Image>();
        var label = new SceneObject("Label", template.Transform, typeof(RectTransform));
        ((RectTransform)label.Transform).Stretch();
        var text = label.AddComponent<Text>();
        text.Alignment = TextAnchor.MiddleCenter;

        // A widget too, so that code can spawn it as one (the debug overlay's label).
        var widget = template.AddComponent<ZanthUIComponent>();
        widget.RootRectTransform1 = (RectTransform)template.Transform;
        widget.RootRectTransform2 = (RectTransform)template.Transform;
        widget.Setup(images: [image], texts: [text]);
        return template;
    }

    private static SceneObject BuildPersistentRoot()
    {
        var template = SceneObject.CreateTemplate(ZanthPersistentRoot.TEMPLATE_NAME);
        template.AddComponent<ZanthPersistentRoot>();
        var camera = new SceneObject("Persistent Camera", template.Transform).AddComponent<Camera>();
        camera.Orthographic = true;
        var canvasObject = new SceneObject("Persistent Canvas", template.Transform, typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var uiRoot = new SceneObject(ZanthPersistentRoot.UI_ROOT_NAME, canvasObject.Transform, typeof(RectTransform));
        ((RectTransform)uiRoot.Transform).Stretch();
        _ = new SceneObject(ZanthPersistentRoot.OTHER_ROOT_NAME, template.Transform);
        return template;
    }
}
