/*
 * Boots a scene whose one popup configuration shows a close button, closes a popup while its label
 * is still being typed, and then taps the screen to check that nothing left behind swallows the
 * input.
 */
using Engine;
using Engine.Ui;

namespace Zanth.Tests.Boot;

/// <summary>A popup whose text a typewriter is still writing, closed before the text is out, in a booted framework.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootTypewriterTests : IDisposable
{
    private readonly BootedScene _scene = new(before: static _ => BootedScene.Config("Notice", static c => c.ShowCloseButton = true));

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ClosedAfterASecondItLeavesNoTapCatcherAndTheWriteEndsCancelled()
    {
        var button = _scene.SceneButton();
        var popup = Open();
        var label = new SceneObject("typed text", popup.PopupBaseUI!.GetRootObject2()!.Transform, typeof(RectTransform)).AddComponent<Text>();
        // A hundred characters with a delay of 100 ms keep the write unfinished after the one
        // second run below; a task that had completed could not end as cancelled.
        label.Value = new string('x', 100);
        var writer = label.SceneObject.AddComponent<ZanthTypewriter>();
        (writer.Label, writer.TypingDelayMs) = (label, 100f);
        var writing = writer.WriteAsync();
        _scene.Host.RunFor(1f);

        popup.ClosePopup();
        _scene.Host.Step(3);

        Assert.True(writing.IsCanceled);
        var next = Open();
        _scene.Host.Tap(BootedScene.CentreOf(next.CloseButton!.SceneObject));
        _scene.Host.Step(3);
        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
        // The count rises only if the tap reaches the scene button and the scene manager allows
        // clicks again.
        _scene.Host.Tap(BootedScene.CentreOf(button));
        Assert.Equal(1, _scene.AllowedClicks);
    }

    private ZanthPopupBase Open()
    {
        var popup = new ZanthPopupBase();
        popup.InitShared("Notice", ZanthPopupBase.TriggerTypes.UserInputDirect);
        _scene.Host.RunFor(1f);
        return popup;
    }
}
