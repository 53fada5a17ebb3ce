/*
 * Checks that tweens can drive a SpriteRenderer: its alpha, its whole colour, and its sorting when
 * a position flight copies it. The tests build views with the SpriteView helper, spawn through
 * ZanthTween or the manager, and read the renderer back after the scene's Host has run frames.
 */
using System.Numerics;
using Engine;
using static Zanth.ZanthTween;

namespace Zanth.Tests.Tweens;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthTweenSpriteViewTests : IDisposable
{
    private readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AlphaAndColourTweensDriveASpriteView()
    {
        var faded = SpriteView("faded", new Color(0.2f, 0.4f, 0.6f, 1f));
        var tinted = SpriteView("tinted", Color.White);

        var alpha = SpawnForAlpha(faded, 1f, 0f, 0.5f)!;
        Spawn(tinted.SceneObject, TweenActionType.ColorRGBA, TweenDirectionType.OneWay, Vector4.One, new Vector4(1f, 0f, 0f, 0.5f), 0.5f);
        _scene.Host.RunFor(0.25f);

        // Halfway through a 0.5 s fade the alpha is near 0.5; the range leaves room for whole
        // frames not landing exactly on the midpoint. Red, green and blue must stay exact, as an
        // alpha tween may only touch A.
        Assert.InRange(faded.Color.A, 0.4f, 0.6f);
        Assert.Equal((0.2f, 0.4f, 0.6f), (faded.Color.R, faded.Color.G, faded.Color.B));
        TweenScene.AssertNear(GetAlphaAsVector4(faded.Color.A), alpha.GetTweenTargetCurrentVector());

        _scene.Host.RunFor(0.5f);

        Assert.Equal(0f, faded.Color.A);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), tinted.Color);
        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
    }

    [Fact]
    public void AnImageOnTheSameObjectComesBeforeItsSpriteView()
    {
        var view = SpriteView("both", Color.White);
        var image = view.SceneObject.AddComponent<Engine.Ui.Image>();

        // With both components present only the image fades, so the view's alpha stays at 1. The
        // zero duration lets three frames reach the end value.
        SpawnForAlpha(view.SceneObject, 1f, 0.25f, 0f);
        _scene.Host.Step(3);

        Assert.Equal(0.25f, image.Color.A);
        Assert.Equal(1f, view.Color.A);
    }

    [Fact]
    public void APositionFlightPutsItsSpriteViewsOnTheLayerAsked()
    {
        var original = SpriteView("coin", Color.White);
        // The child renderer makes the flight copy a small hierarchy, so the sorting values and
        // the end object's layer must reach two renderers, not only the root's.
        new SceneObject("shine", original.Transform).AddComponent<SpriteRenderer>();
        var start = new SceneObject("start");
        var end = new SceneObject("end") { Layer = LayerMask.NameToLayer("CameraLayerWorldOverlay") };
        end.Transform.Position = new Vector3(3f, 0f, 0f);

        var flight = ZanthTweenManager.TriggerPositionTween(original.SceneObject, null, start, end, sortingLayerName: "SortingLayer05", sortingOrder: 7, duration: 0.5f);

        var copies = flight.TweenTargetObject!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.Equal(2, copies.Length);
        Assert.All(copies, copy => Assert.Equal(("SortingLayer05", 7, end.Layer), (copy.SortingLayerName, copy.SortingOrder, copy.SceneObject.Layer)));
        // The original keeps its default sorting layer, which shows that the settings went to the
        // copies alone.
        Assert.Equal(SortingLayer.DefaultName, original.SortingLayerName);
    }

    private static SpriteRenderer SpriteView(string name, Color colour)
    {
        var view = new SceneObject(name).AddComponent<SpriteRenderer>();
        view.Color = colour;
        return view;
    }
}
