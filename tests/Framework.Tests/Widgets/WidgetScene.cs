using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Zanth.Tests.Widgets;

/// <summary>A screen canvas with an event system, to press framework buttons through the engine's pointer events.</summary>
internal sealed class WidgetScene : IDisposable
{
    private readonly EngineScene _engine = new();

    public WidgetScene()
    {
        Canvas = RectTransform.Create("canvas");
        Canvas.SceneObject.AddComponent<Canvas>();
        new SceneObject("events").AddComponent<EventSystem>();
        ZanthAudioManager.Played += OnPlayed;
        ZanthHaptics.Pulsed += OnPulsed;
    }

    public HeadlessHost Host => _engine.Host;

    public RectTransform Canvas { get; }

    public List<string> Journal { get; } = [];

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

    public void Dispose()
    {
        ZanthAudioManager.Played -= OnPlayed;
        ZanthHaptics.Pulsed -= OnPulsed;
        _engine.Dispose();
    }

    private void OnPlayed(ZanthAudioConfig config, float volume) => Journal.Add("sound " + config.ClipName + " " + volume);

    private void OnPulsed(ZanthHaptics.HapticTypes type) => Journal.Add("haptic " + type);
}
