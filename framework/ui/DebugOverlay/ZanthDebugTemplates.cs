/*
 * Passes three overlay templates, built from an image with an optional button and text, to a
 * registration callback as factories. Register builds no scene object itself; that happens when a
 * factory is invoked.
 */
using Engine;

namespace Zanth;

/// <summary>The plain element templates of the debug overlay, built in code.</summary>
public static class ZanthDebugTemplates
{
    public const string IMAGE = "ZanthImage";
    public const string IMAGE_WITH_BUTTON = "ZanthImageWithButton";
    public const string IMAGE_WITH_BUTTON_AND_LABEL = "ZanthImageWithButtonAndLabel";

    public static void Register(Action<string, Func<SceneObject>> registerIfMissing)
    {
        ArgumentNullException.ThrowIfNull(registerIfMissing);
        // Each constant serves both as the registration key and as the component's name, so the
        // two cannot drift apart.
        registerIfMissing(IMAGE, static () => ZanthPopupTemplates.Component(IMAGE, null, withImage: true).SceneObject);
        registerIfMissing(IMAGE_WITH_BUTTON, static () => ZanthPopupTemplates.Component(IMAGE_WITH_BUTTON, null, withImage: true, withButton: true).SceneObject);
        registerIfMissing(IMAGE_WITH_BUTTON_AND_LABEL, static () => ZanthPopupTemplates.Component(IMAGE_WITH_BUTTON_AND_LABEL, null, withImage: true, withText: true, withButton: true).SceneObject);
    }
}
