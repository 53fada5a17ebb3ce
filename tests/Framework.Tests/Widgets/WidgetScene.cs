using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Tests.Ui;
using Engine.Ui;
using Zanth.Tests.Boot;

namespace Zanth.Tests.Widgets;

/// <summary>
/// A booted framework with a screen canvas and an event system, to press framework buttons through the engine's pointer events;
/// the sounds and haptic pulses they cause are written into <see cref="Journal"/> by the recording backends.
/// </summary>
internal sealed class WidgetScene : IDisposable
{
    private readonly FrameworkRig _rig;

    public WidgetScene()
    {
        _rig = new FrameworkRig(Screen.DefaultWidth, Screen.DefaultHeight, Journal);
        ZanthGlobalComponents.Spawn();
        Canvas = RectTransform.Create("canvas");
        Canvas.SceneObject.AddComponent<Canvas>();
        new SceneObject("events").AddComponent<EventSystem>();
    }

    public HeadlessHost Host => _rig.Host;

    public RectTransform Canvas { get; }

    public List<string> Journal { get; } = [];

    /// <summary>A sound of one clip of that length, as the framework's buttons play it.</summary>
    public ZanthAudioConfig Sound(string clip, float seconds = 0.2f) => new() { AudioClip = _rig.Clip(clip, seconds) };

    public static RectTransform At(string name, Transform parent, RectangleF screen) => UiTestScene.At(name, parent, screen);

    /// <summary>A framework button with an image at the screen rectangle, writing its actions to <see cref="Journal"/>.</summary>
    public ZanthUIButton Button(Transform? parent = null, RectangleF? screen = null)
    {
        var rect = At("button", parent ?? Canvas, screen ?? new RectangleF(100, 100, 200, 80));
        rect.SceneObject.AddComponent<Image>();
        var button = ZanthUIButton.AddButtonToObject(rect.SceneObject)!;
        button.ButtonActionClick = () => Journal.Add("click");
        return button;
    }

    public void Track(ZanthUIButton button)
    {
        button.ButtonActionPress = () => Journal.Add("press");
        button.ButtonActionHold = () => Journal.Add("hold");
        button.ButtonActionRelease = () => Journal.Add("release");
        button.ButtonActionSwipe = v => Journal.Add("swipe " + v.X);
    }

    public void Dispose() => _rig.Dispose();
}
