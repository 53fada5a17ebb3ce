/*
 * Checks the general UI component: spawning from a template, texts, font sizes, button sounds and
 * vibration, the progress bar, showing and hiding, and transform records. BuildCard assembles one
 * card with an image, a button, a label and a progress fill; tests get it either directly through
 * Card or as a registered template through SpawnViaCode. The constructor loads two English texts
 * into the static language table, and Dispose resets it so that they do not leak into other tests.
 * Steps of the headless host advance fades and pending component removal.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth.Tests.Widgets;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthUIComponentTests : IDisposable
{
    private readonly WidgetScene _scene = new();

    public ZanthUIComponentTests()
    {
        var asset = new ZanthLocalizationAsset();
        // The part between the § signs comes out as coloured bold markup, which is why the tests
        // expect tags around "you".
        asset.Populate("en", [("TID_HELLO", "Hello §you§"), ("TID_OTHER", "Other")]);
        ZanthLanguages.Init([asset]);
    }

    /// <summary>
    /// Languages are static and outlive the instance, so they are reset here along with the scene.
    /// </summary>
    public void Dispose()
    {
        ZanthLanguages.Reset();
        _scene.Dispose();
    }

    [Fact]
    public void SpawnViaCodeBuildsFromTheTemplateAndInitialisesInOrder()
    {
        // Registers the builder under the name that SpawnViaCode asks for; without this the spawn
        // has no card to create.
        EngineScene.RegisterTemplate("Card", BuildCard);
        var clicks = 0;

        var card = ZanthUIComponent.SpawnViaCode(_scene.Canvas.SceneObject, newTemplateName: "Card", newButtonAction: () => clicks++, newText: "TID_HELLO", newObjectName: "MyCard")!;

        Assert.Equal("Card", card.TemplateName);
        Assert.Equal("MyCard", card.GetObjectName());
        Assert.Equal("Hello <color=#A82FFF><b>you</b></color>", card.GetTextField()!.Value);
        // The label and the image do not catch the pointer, and only the button's own image does,
        // so the decoration cannot block a press meant for the button.
        Assert.False(card.GetTextField()!.RaycastTarget);
        Assert.False(card.GetImage()!.RaycastTarget);
        Assert.True(card.GetButton()!.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal((Vector2.Zero, Vector2.One), (card.RootRectTransform1!.AnchorMin, card.RootRectTransform1.AnchorMax));
        card.GetButton()!.ButtonActionClick!();
        Assert.Equal(1, clicks);
        Assert.Equal(ZanthHaptics.HapticTypes.Light, card.GetButton()!.VibrationType);
    }

    [Fact]
    public void SpawnViaCodeWithoutATemplateAsserts()
    {
        using var log = new LogCapture();
        Assert.Throws<ZanthAssertException>(() => ZanthUIComponent.SpawnViaCode(_scene.Canvas.SceneObject));
        // Registered without a builder, so nothing puts a ZanthUIComponent on the object, and
        // spawning from it asserts just as spawning without a template name does.
        EngineScene.RegisterTemplate("Bare");
        Assert.Throws<ZanthAssertException>(() => ZanthUIComponent.SpawnViaCode(_scene.Canvas.SceneObject, newTemplateName: "Bare"));
    }

    [Fact]
    public void SetTextLocalisesAndDropsTheLocaliseComponent()
    {
        var card = Card();
        var label = card.GetTextField()!;
        // This component would write TID_OTHER into the label by itself. SetText with a real text
        // must remove it, while SetText(null) leaves both it and the label alone.
        label.SceneObject.AddComponent<ZanthLocalizeTextField>().TextID = "TID_OTHER";

        card.SetText(null);
        Assert.NotNull(label.GetComponent<ZanthLocalizeTextField>());
        card.SetText("TID_HELLO");
        _scene.Host.Step();
        // Switching the label off and on would let a remaining localise component run again and
        // overwrite the text, so an unchanged value shows that it is gone.
        label.SceneObject.SetActive(false);
        label.SceneObject.SetActive(true);

        Assert.Equal("Hello <color=#A82FFF><b>you</b></color>", label.Value);
        Assert.Null(label.GetComponent<ZanthLocalizeTextField>());
        // The card has one label, so index 5 does not exist; the call must pass without throwing.
        card.SetText("plain", 5);
    }

    /// <summary>
    /// The label starts at size 14, which stays when the size is -1, 0 or 4. Auto sizing needs a
    /// usable range: 20 to 60 turns it on, while 4 to 60 (minimum too small) and 60 to 20
    /// (reversed) leave it off and still apply the size of 30.
    /// </summary>
    [Theory]
    [InlineData(40, -1, -1, 40, false)]
    [InlineData(-1, 20, 60, 14, true)]
    [InlineData(4, -1, -1, 14, false)]
    [InlineData(0, -1, -1, 14, false)]
    [InlineData(30, 4, 60, 30, false)]
    [InlineData(30, 60, 20, 30, false)]
    public void FontSizes(int size, int min, int max, int expectedSize, bool auto)
    {
        var card = Card();

        card.SetTextFontSize(0, size, min, max);

        var label = card.GetTextField()!;
        Assert.Equal((expectedSize, auto), (label.FontSize, label.EnableAutoSizing));
        // The limits are compared only when auto sizing is on, as the other rows pass limits that
        // are unset or rejected.
        if (auto)
        {
            Assert.Equal((min, max), (label.FontSizeMin, label.FontSizeMax));
        }
    }

    [Fact]
    public void ButtonSoundsComeFromTheListTheEditorOrTheDefaultAndSkipMissingButtons()
    {
        var card = Card();
        var first = card.GetButton()!;
        var second = ZanthUIButton.AddButtonToObject(new SceneObject("b2", _scene.Canvas))!;
        var third = ZanthUIButton.AddButtonToObject(new SceneObject("b3", _scene.Canvas))!;
        // The null slot stands for a missing button that each setup call has to step over. The
        // editor list has a sound for the first button only, so the other two show what happens
        // when it runs out.
        card.Setup(buttons: [first, null, second, third], buttonSfx: [_scene.Sound("editor")]);
        var tap = _scene.Sound("tap");
        // The second default sound differs by name, so the test would notice if the wrong global
        // sound were used as the fallback.
        ZanthGlobalConfig.SetInstance(new ZanthGlobalConfig { AudioUI_ButtonPositive01 = _scene.Sound("default"), AudioUI_ButtonPositive02 = _scene.Sound("second") });

        card.SetupButtonSfx(tap);
        Assert.All([first, second, third], b => Assert.Same(tap, b.SfxButtonClick));

        // Without a list, the first button falls back to its editor sound and the others lose the
        // tap sound set before, because nothing is given for them and the default was not asked
        // for.
        card.SetupButtonsSfx(null);
        Assert.Equal(("editor", null, null), (first.SfxButtonClick?.ClipName, second.SfxButtonClick?.ClipName, third.SfxButtonClick?.ClipName));

        // A null entry counts as no sound, so the first button again takes its editor sound, and
        // the default fills only the buttons that have neither.
        card.SetupButtonsSfx([null], playDefault: true);
        Assert.Equal(("editor", "default", "default"), (first.SfxButtonClick?.ClipName, second.SfxButtonClick?.ClipName, third.SfxButtonClick?.ClipName));

        // The list is shorter than the buttons, and its last entry carries on: the third button
        // gets Medium like the second. An empty list has no last entry and gives None.
        card.SetupButtonsVibration([ZanthHaptics.HapticTypes.Heavy, ZanthHaptics.HapticTypes.Medium]);
        Assert.Equal([ZanthHaptics.HapticTypes.Heavy, ZanthHaptics.HapticTypes.Medium, ZanthHaptics.HapticTypes.Medium], [first.VibrationType, second.VibrationType, third.VibrationType]);
        card.SetupButtonsVibration([]);
        Assert.Equal(ZanthHaptics.HapticTypes.None, third.VibrationType);
    }

    [Fact]
    public void DisablingAButtonStopsItsImageCatchingThePointer()
    {
        var card = Card();

        card.SetButtonEnabled(false);
        Assert.False(card.IsButtonEnabled());
        Assert.False(card.GetButton()!.GetComponent<Image>()!.RaycastTarget);
        card.SetButtonEnabled(true);

        Assert.True(card.IsButtonEnabled());
        Assert.True(card.GetButton()!.GetComponent<Image>()!.RaycastTarget);
        // There is no button at index 3, and the answer is false instead of an exception.
        Assert.False(card.IsButtonEnabled(3));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void TheProgressBarIsClamped(float value, float expected)
    {
        var card = Card();

        card.SetProgressBarValue01(value);

        Assert.Equal(expected, card.GetProgressBarFillImage01()!.FillAmount);
    }

    [Fact]
    public void ShowOnAShowingElementDoesNotRestartItsFadeAndHidePausesTheScript()
    {
        var card = Card();
        // Starts hidden so that the next Show really begins a fade; hiding also deactivates the
        // component itself.
        card.Hide();
        Assert.False(card.IsShowing());
        Assert.False(card.IsActiveAndEnabled);

        card.Show(useAlphaTween: true);
        _scene.Host.RunFor(0.1f);
        var alpha = card.GetRootObject2()!.GetComponent<CanvasGroup>()!.Alpha;
        // Called in the middle of the fade. A restart would drop the alpha back, so a higher value
        // one step later shows that the first fade carried on, and 0.3 seconds more bring it to 1.
        card.Show(useAlphaTween: true);
        _scene.Host.Step();

        Assert.True(card.IsShowing());
        Assert.True(card.GetRootObject2()!.GetComponent<CanvasGroup>()!.Alpha > alpha);
        _scene.Host.RunFor(0.3f);
        Assert.Equal(1f, card.GetRootObject2()!.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void ATransformRecordAppliesPivotFirstAndSizeLast()
    {
        var rect = RectTransform.Create("target", _scene.Canvas);
        var record = ZanthUITransform.Spawn(rect);
        // The second argument is a position with y pointing down: (10, 20) lands on the rectangle
        // as (10, -20), and GetAnchoredPosition flips it back to (10, 20).
        record.SetSizeDelta(new Vector2(100, 50), new Vector2(10, 20));
        record.ApplyToTargetTransform();
        Assert.Equal((new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 50), new Vector2(10, 20)), (rect.AnchorMin, rect.Pivot, rect.SizeDelta, ZanthUITransform.GetAnchoredPosition(rect)));
        Assert.Equal(new Vector2(10, -20), rect.AnchoredPosition);

        // Only the pivot is set in this record, so applying it must leave the size of 100 by 50 as
        // it was.
        new ZanthUITransform { pivot = Vector2.Zero }.ApplyToTargetTransform(rect);
        Assert.Equal((Vector2.Zero, new Vector2(100, 50)), (ZanthUITransform.GetPivot(rect), rect.SizeDelta));

        ZanthUITransform.SetValuesByFullAnchorFill(rect);
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition));
        // A null record, and below it a record without a target, must both be accepted without
        // throwing.
        ZanthUITransform.ApplyToTargetTransform(null, rect);
        ZanthUITransform.Spawn().ApplyToTargetTransform();
    }

    /// <summary>
    /// Builds the card straight on the canvas, without a template or SpawnViaCode, so tests see the
    /// state left by Setup and not by the spawn arguments.
    /// </summary>
    private ZanthUIComponent Card()
    {
        var root = RectTransform.Create("card", _scene.Canvas);
        BuildCard(root.SceneObject);
        return root.SceneObject.GetComponent<ZanthUIComponent>()!;
    }

    /// <summary>
    /// Serves both as template builder and for Card, so a change here affects all card tests. The
    /// root must have a RectTransform, or the cast below throws. Setup comes last because it takes
    /// the finished children, and the fill is passed separately so that GetImage returns the plain
    /// image.
    /// </summary>
    private static void BuildCard(SceneObject root)
    {
        var inner = RectTransform.Create("inner", root.Transform);
        var image = RectTransform.Create("image", inner).SceneObject.AddComponent<Image>();
        var fill = RectTransform.Create("fill", inner).SceneObject.AddComponent<Image>();
        var label = RectTransform.Create("label", inner).SceneObject.AddComponent<Text>();
        var buttonObject = RectTransform.Create("button", inner).SceneObject;
        buttonObject.AddComponent<Image>();
        var button = ZanthUIButton.AddButtonToObject(buttonObject)!;
        var component = root.AddComponent<ZanthUIComponent>();
        component.RootRectTransform1 = (RectTransform)root.Transform;
        component.RootRectTransform2 = inner;
        component.Setup(images: [image], buttons: [button], texts: [label], progressBarFill: fill);
    }
}
