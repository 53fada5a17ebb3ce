/*
 * Exercises a TextField by sending typed text, keys, clipboard contents and taps to a headless
 * host, stepping a frame, and reading back the value, caret, focus and events. xUnit makes a new
 * instance for each test, so each has its own host, event system and canvas, and Dispose releases
 * the host. Field builds a widget on that canvas, and Focused builds one and clicks it so that it
 * takes the keyboard. Keyboard input is sent first and asserted after Step, while a tap is
 * asserted with no further step.
 */
using System.Drawing;
using System.Numerics;
using Engine.Ui;
using static Engine.Tests.Ui.UiTestScene;

namespace Engine.Tests.Ui;

/// <summary>The text field driven through the headless host's keyboard, pointer and clipboard, as a player would.</summary>
public sealed class TextFieldTests : IDisposable
{
    /// <summary>
    /// This initializer runs before the constructor body, so the host already exists when the event
    /// system and canvas are created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RectTransform _canvas;

    public TextFieldTests()
    {
        Events();
        _canvas = Canvas();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AClickTakesTheKeyboardAndTypedTextAndEditingKeysChangeTheValueInOrder()
    {
        var field = Field("field", new RectangleF(20, 20, 400, 40));
        // No field has been clicked yet, so this text must be dropped rather than kept for the
        // field that is focused next.
        _host.Type("tester@");
        Step();
        Assert.Equal(string.Empty, field.Value);

        Click(field);
        Assert.True(field.IsFocused);
        _host.Type("exmaple.com");
        Step();
        Press(KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.LeftArrow);
        // Four left arrows moved the caret from 11 to 7, just before ".com". One press and four
        // repeats then remove the five letters "maple", and typing "ample" after "ex" gives
        // "example.com".
        _host.PressKey(KeyCode.Backspace);
        _host.RepeatKey(KeyCode.Backspace, 4);
        _host.Type("ample");
        _host.PressKey(KeyCode.Home);
        _host.Type("tester@");
        _host.PressKey(KeyCode.End);
        _host.PressKey(KeyCode.Backspace);
        _host.Type("m");
        // From 0 the right arrow moves the caret to 1, Delete takes the first e of "tester",
        // typing it again moves the caret to 2, and the left arrow brings it back to the asserted
        // 1.
        _host.PressKey(KeyCode.Home);
        _host.PressKey(KeyCode.RightArrow);
        _host.PressKey(KeyCode.Delete);
        _host.Type("e");
        _host.PressKey(KeyCode.LeftArrow);
        Step();

        Assert.Equal("tester@example.com", field.Value);
        Assert.Equal(1, field.CaretPosition);
        Assert.Equal("tester@example.com", field.TextComponent!.Value);
    }

    /// <summary>
    /// The first case sets control characters, line breaks, a direction override and a line
    /// separator between letters, and just the eight letters stay. The second shows that a
    /// combining accent and a surrogate pair are kept.
    /// </summary>
    [Theory]
    [InlineData("a\tb\nc\rd\u0007e\u0000f\u007f\u202eg\u2028h", "abcdefgh")]
    [InlineData("e\u0301té 😀", "e\u0301té 😀")]
    public void OnlyPrintableCharactersGoIn(string typed, string kept)
    {
        var field = Focused();

        _host.Type(typed);
        Step();

        Assert.Equal(kept, field.Value);
    }

    [Fact]
    public void TypedTagsAreShownAsTheyWereTypedAndNeverReadAsMarkup()
    {
        var field = Focused();

        _host.Type("<b>x</b><color=red>y</color><sprite name=\"a\">");
        Step();

        var runs = field.TextComponent!.GetRuns(Color.White);
        Assert.Equal("<b>x</b><color=red>y</color><sprite name=\"a\">", field.Value);
        Assert.Equal(field.Value, Assert.Single(runs).Text);
        Assert.False(runs[0].Bold);
        // The typed characters are all plain ASCII, one glyph per UTF-16 unit, so equal counts
        // show that no tag was swallowed.
        Assert.Equal(field.Value.Length, field.TextComponent.GlyphCount);
    }

    [Fact]
    public void TheLimitHoldsForTypingPastingAndCodeAndNeverSplitsACharacter()
    {
        var field = Focused();
        field.CharacterLimit = 6;

        // The limit counts UTF-16 units: four letters plus the two units of the emoji make 6, so
        // the x finds no room.
        _host.Type("abcd😀x");
        Step();
        Assert.Equal("abcd😀", field.Value);

        // Backspace takes the emoji whole, leaving 4 units. The e makes 5, and the emoji needs two
        // units where one is left, so it is dropped entirely instead of being cut in half.
        _host.PressKey(KeyCode.Backspace);
        _host.Type("e😀");
        Step();
        Assert.Equal("abcde", field.Value);

        // One unit of room is left, so a paste that is too long is cut to its first letter rather
        // than refused.
        _host.SetClipboardText("fgh");
        _host.PressKey(KeyCode.V, KeyModifiers.Control);
        Step();
        Assert.Equal("abcdef", field.Value);

        // Lowering the limit below the length of the value already held must shorten that value at
        // once, with no step or key press.
        field.Value = "0123456789";
        field.CharacterLimit = 4;
        Assert.Equal("0123", field.Value);
    }

    [Fact]
    public void ControlVAndShiftInsertPasteTheClipboardAtTheCaretWithoutItsLineBreaks()
    {
        var field = Focused();
        _host.Type("ab");
        _host.PressKey(KeyCode.LeftArrow);
        _host.SetClipboardText("x\r\ny<i>");
        _host.PressKey(KeyCode.V, KeyModifiers.Control);
        Step();
        Assert.Equal("axy<i>b", field.Value);

        _host.SetClipboardText("Z");
        _host.PressKey(KeyCode.Insert, KeyModifiers.Shift);
        // V and Insert without their modifiers must paste nothing, so a single Z arrives.
        _host.PressKey(KeyCode.V);
        _host.PressKey(KeyCode.Insert);
        Step();
        Assert.Equal("axy<i>Zb", field.Value);

        // Both surrogates lack their other half and the last character is a control character, so
        // the q alone gets in. Holding Shift along with Control still pastes.
        _host.SetClipboardText("\ud800q\udc00\u0007");
        _host.PressKey(KeyCode.End);
        _host.PressKey(KeyCode.V, KeyModifiers.Control | KeyModifiers.Shift);
        Step();
        Assert.Equal("axy<i>Zbq", field.Value);
    }

    [Fact]
    public void EnterSubmitsAndKeepsTheKeyboardEscapeLeavesAndAPressElsewhereLeaves()
    {
        var field = Focused();
        var other = Field("other", new RectangleF(20, 100, 400, 40));
        var journal = new List<string>();
        field.OnSubmit.AddListener(v => journal.Add("submit " + v));
        field.OnEndEdit.AddListener(v => journal.Add("end " + v));

        // Both letters and both enter keys are handled in one step but in the order sent, so the
        // first submit must see "a" and not "ab".
        _host.Type("a");
        _host.PressKey(KeyCode.Return);
        _host.Type("b");
        _host.PressKey(KeyCode.KeypadEnter);
        Step();
        Assert.Equal(["submit a", "submit ab"], journal);
        Assert.True(field.IsFocused);

        // Escape ends the edit before the c is handled, although both arrive in the same step, so
        // the c must not reach the value.
        _host.PressKey(KeyCode.Escape);
        _host.Type("c");
        Step();
        Assert.Equal(["submit a", "submit ab", "end ab"], journal);
        Assert.False(field.IsFocused);
        Assert.Equal("ab", field.Value);

        Click(field);
        Click(other);
        Assert.True(other.IsFocused);
        Assert.Equal("end ab", journal[^1]);

        Click(other);
        // The fields end at x 420 and y 140, so this point lies outside both and the press leaves
        // no field focused.
        _host.Tap(new Vector2(500, 500));
        Assert.Null(TextField.Focused);
    }

    [Fact]
    public void APressPutsTheCaretAtTheNearestLetterBoundary()
    {
        var field = Focused();
        _host.Type("abcdef");
        Step();

        var rect = field.TextComponent!.RectTransform!.ScreenRect;
        _host.Tap(new Vector2(rect.Left + 1, rect.Top + (rect.Height / 2)));
        _host.Type("<");
        Step();
        Assert.Equal("<abcdef", field.Value);

        // The boundary after three letters lies at the measured width of "<ab". A press one unit
        // beyond it is still nearer to index 3 than to index 4.
        var third = TextMetrics.Measure("<ab", false, field.TextComponent.FontSize);
        _host.Tap(new Vector2(rect.Left + third + 1, rect.Top + (rect.Height / 2)));
        Assert.Equal(3, field.CaretPosition);
    }

    [Fact]
    public void TheCaretBlinksWhileTheFieldHasTheKeyboardAndTheTextScrollsToKeepItInside()
    {
        var field = Focused();
        // The search starts at the text's object, below the background, so the background's own
        // image is not found and Single yields the caret.
        var caret = field.TextComponent!.SceneObject.GetComponentsInChildren<Image>().Single();
        Assert.True(caret.Enabled);
        // The extra 0.05 seconds carries the run past the first blink, when the caret is hidden.
        // Typing must show it again without waiting for the next blink.
        _host.RunFor(TextField.CaretBlinkSeconds + 0.05f);
        Assert.False(caret.Enabled);
        _host.Type("x");
        Step();
        Assert.True(caret.Enabled);

        // Eighty letters at size 20 are wider than the 400 unit field, so the text has to slide
        // left for the caret at its end to stay in view. Home must then slide it back.
        _host.Type(new string('w', 80));
        Step();
        var view = ((RectTransform)field.Transform).ScreenRect;
        var caretRect = ((RectTransform)caret.Transform).ScreenRect;
        Assert.InRange(caretRect.Left, view.Left, view.Right);
        Assert.True(field.TextComponent.RectTransform!.ScreenRect.Left < view.Left, "the text moved left");

        _host.PressKey(KeyCode.Home);
        Step();
        Assert.InRange(((RectTransform)caret.Transform).ScreenRect.Left, view.Left, view.Left + 1);

        field.Leave();
        Step();
        Assert.False(caret.Enabled);
    }

    /// <summary>
    /// The field component sits on the background image, which is what a tap hits, and the text is
    /// a child that covers the same area.
    /// </summary>
    private TextField Field(string name, RectangleF screen)
    {
        var background = Image(name, _canvas, screen);
        var field = background.SceneObject.AddComponent<TextField>();
        var text = At("text", background.Transform, new RectangleF(0, 0, screen.Width, screen.Height)).SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = TextAnchor.MiddleCenter;
        field.TextComponent = text;
        return field;
    }

    /// <summary>
    /// Tests that type need this click, because a field receives no keyboard input until it is
    /// pressed.
    /// </summary>
    private TextField Focused()
    {
        var field = Field("field", new RectangleF(20, 20, 400, 40));
        Click(field);
        return field;
    }

    private void Click(TextField field) => _host.Tap(Centre((RectTransform)field.Transform));

    private void Press(params KeyCode[] keys)
    {
        foreach (var key in keys)
            _host.PressKey(key);
    }

    private void Step() => _host.Step();
}
