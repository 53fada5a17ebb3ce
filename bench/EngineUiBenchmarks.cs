/*
 * Builds a static canvas with one column of labels in Setup, then collects the scene into the same
 * draw list once per measured frame. The RichLabels parameter runs everything twice, so the cost
 * of markup shows as the gap between the two results. Because no label is touched after Setup,
 * text changes are not part of the figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Ui;
using Engine.Window;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// Layout and draw-list building of one screen of 200 labels, each with a coloured amount, an inline atlas sprite
/// and a bold word, next to the same screen with plain labels; nothing changes between frames.
/// </summary>
[MemoryDiagnoser]
public class EngineUiBenchmarks
{
    private const int Labels = 200;

    private readonly DrawList _list = new();
    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool RichLabels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The sprite's name must match the one in the rich label text below.
        var atlas = new SpriteAtlas
        {
            Name = "Icons",
            Sprites = [new SpriteAtlasEntry { Name = "Trophy", Width = 32, Height = 32 }],
        };
        var canvas = RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1170, 2532);
        scaler.MatchWidthOrHeight = 1f;
        var column = RectTransform.Create("column", canvas);
        column.Stretch();
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 2f;
        for (var i = 0; i < Labels; i++)
        {
            var rect = RectTransform.Create("label " + i, column);
            // With the spacing of 2, the labels add up to 200 x 12 + 199 x 2 = 2,798 units, more
            // than the reference height of 2,532.
            rect.SizeDelta = new Vector2(500, 12);
            var text = rect.SceneObject.AddComponent<Text>();
            text.FontSize = 10;
            text.SpriteAsset = atlas;
            text.Value = RichLabels ? $"<color=#ffd014>{i}</color><sprite name=\"Trophy\"> <b>won</b>" : $"{i} trophies won";
        }

        // One collection up front keeps first-time work out of the measured frames.
        Collect();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame() => Collect();

    private int Collect()
    {
        // Without clearing, entries would pile up from frame to frame and the returned count would
        // no longer be that of one frame.
        _list.Clear();
        SceneCollector.Collect(_list);
        return _list.Interface.Count;
    }
}
