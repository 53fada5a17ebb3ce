/*
 * Drives the console's text and number options with simulated taps, keys and clipboard, and checks
 * what is shown, stored in the preferences and used by the game. OpenedRig starts the template and
 * opens the panel; TypeInto then focuses a row's field, empties it, types and presses Enter. Enter
 * stores an accepted value, a refused one leaves the old value and a message in the panel, and
 * leaving the field in another way puts the old value back. Stored server settings reach a new
 * platform only at a restart, which the tests see through the list that OpenedRig fills.
 */
using System.Numerics;
using Core;
using Core.DebugConsole;
using Engine;
using Engine.Ui;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.Template.Support;

namespace PizzaDemo.Tests.Template;

/// <summary>The console's text and number options typed into through the keyboard, in the template scene.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class ConsoleTypingTests
{
    [Fact]
    public void TypedServerSettingsAreStoredOnEnterAndTakeEffectAtRestart()
    {
        var used = new List<EnvironmentData>();
        using var rig = OpenedRig(used);

        TypeInto(rig, "Metagame URL", "127.0.0.1");
        TypeInto(rig, "Metagame Port", "3300");
        Tap(rig, "Metagame Stack");
        Clear(rig);
        // The stack is pasted with Ctrl+V where the other two values are typed, so both ways into
        // a field are covered.
        rig.Host.SetClipboardText("blue-stack");
        rig.Host.PressKey(KeyCode.V, KeyModifiers.Control);
        rig.Host.PressKey(KeyCode.Return);
        rig.Host.Step(2);

        Assert.Equal(
            ("127.0.0.1", 3300, "blue-stack"),
            (PlayerPrefs.GetString(PreferenceKeys.MetagameURL), PlayerPrefs.GetInt(PreferenceKeys.MetagamePort), PlayerPrefs.GetString(PreferenceKeys.MetagameStack)));
        Assert.Equal(["127.0.0.1", "3300", "blue-stack"], new[] { "Metagame URL", "Metagame Port", "Metagame Stack" }.Select(r => Field(r).Value));
        Assert.Null(TextField.Focused);
        // No platform was built while the settings were being edited; the restart below builds
        // one, with all three values together.
        Assert.Empty(used);

        rig.Console.Find("Game", "Restart")!.Invoke();

        Assert.Equal([EnvironmentData.Local with { MetagameUrl = "127.0.0.1", MetagamePort = 3300, MetagameStack = "blue-stack" }], used);
    }

    /// <summary>
    /// The first two texts fail as numbers. 70000 is a whole number but lies above 65535, so it is
    /// refused when stored, and the message carries that reason too.
    /// </summary>
    [Theory]
    [InlineData("abc", "Metagame Port: \"abc\" is not a whole number; it stays 3250.")]
    [InlineData("32x0", "Metagame Port: \"32x0\" is not a whole number; it stays 3250.")]
    [InlineData("70000", "Metagame Port: \"70000\" was not taken; it stays 3250. Not stored: the game-server port 70000 is outside 1 to 65535.")]
    public void AnIntegerOptionGivenWhatIsNotAPortKeepsItsValueAndTheConsoleSaysSo(string typed, string said)
    {
        using var rig = OpenedRig([]);

        TypeInto(rig, "Metagame Port", typed);

        Assert.Equal(3250, Defines.CurrentEnvironmentData.MetagamePort);
        Assert.False(PlayerPrefs.HasKey(PreferenceKeys.MetagamePort));
        Assert.Equal("3250", Field("Metagame Port").Value);
        Assert.Equal(said, Panel().Message);
        // The message quotes what was typed, so it must be drawn with rich text off, or typed tags
        // would be taken as formatting.
        Assert.Contains(Texts(), t => t.Value == said && !t.SupportRichText);
        Assert.Contains(rig.Log.Records, r => r.Level == LogLevel.Warning && r.Text.Contains(said, StringComparison.Ordinal));

        // A good value after a refused one is stored and also clears the message.
        TypeInto(rig, "Metagame Port", "3251");
        Assert.Equal(3251, PlayerPrefs.GetInt(PreferenceKeys.MetagamePort));
        Assert.Equal(string.Empty, Panel().Message);
    }

    [Fact]
    public void ARefusedLongAddressIsSaidWithItsReasonWithinTheMessageBoxAndAStepElsewhereClearsIt()
    {
        using var rig = OpenedRig([]);
        // The added digits run on from the last part of the loopback address, so the host is no
        // longer this machine. At 136 characters the address also tests whether a long message
        // still fits its box.
        var address = "http://127.0.0.1" + new string('3', 120);

        TypeInto(rig, "Services URL", address);

        // The length check keeps the empty texts of the scene from matching should the panel have
        // no message.
        var message = Texts().Single(t => t.Value == Panel().Message && t.Value.Length > 0);
        Assert.StartsWith("Services URL: \"http://127.0.0.1333", message.Value, StringComparison.Ordinal);
        Assert.Contains("is not an http address of this machine", message.Value, StringComparison.Ordinal);
        var box = message.RectTransform!.Size;
        Assert.InRange(message.GetPreferredHeight(), 0f, box.Y);
        Assert.True(message.EffectiveFontSize >= UiKitSmallest, "readable at " + message.EffectiveFontSize);

        // A step on another option's button moves the port from 3250 to 3251 and clears the
        // message left by the services row.
        var plus = EngineObject.FindObjectsOfType<Button>().Single(b => b.Transform.Parent?.SceneObject.Name == "Step +" && b.Transform.Parent.Parent?.SceneObject.Name == "Metagame Port");
        rig.Host.Tap(InterfaceCentre(plus));
        rig.Host.Step();

        Assert.Equal(3251, Defines.CurrentEnvironmentData.MetagamePort);
        Assert.Equal(string.Empty, Panel().Message);
        Assert.Equal(string.Empty, message.Value);
    }

    [Fact]
    public void TagsTypedAreShownAsTextAndEscapeOrAPressElsewherePutsTheValueBack()
    {
        using var rig = OpenedRig([]);
        Tap(rig, "Metagame Stack");
        Clear(rig);
        // The tab between the tags is dropped by the field, while the tags themselves stay as
        // typed characters.
        rig.Host.Type("<b>blue</b>\t<color=red>x");
        rig.Host.Step();

        var shown = Field("Metagame Stack").TextComponent!;
        Assert.Equal("<b>blue</b><color=red>x", shown.Value);
        // Tags taken as formatting would vanish from the text or split it into several runs; a
        // single run with the whole text shows that they were not.
        Assert.Equal(shown.Value, Assert.Single(shown.GetRuns(Color.White)).Text);

        rig.Host.PressKey(KeyCode.Escape);
        rig.Host.Step(2);
        Assert.Equal(EnvironmentData.Local.MetagameStack, Field("Metagame Stack").Value);

        Tap(rig, "Metagame Stack");
        // Typed without clearing and without Enter, so the tap on a point away from the field has
        // a half-made edit to throw away.
        rig.Host.Type("-2");
        rig.Host.Step();
        rig.Host.Tap(new Vector2(270f, 200f));
        Assert.Equal(EnvironmentData.Local.MetagameStack, Field("Metagame Stack").Value);
        Assert.False(PlayerPrefs.HasKey(PreferenceKeys.MetagameStack));

        TypeInto(rig, "Metagame Stack", "<i>green</i>");
        Assert.Equal("<i>green</i>", PlayerPrefs.GetString(PreferenceKeys.MetagameStack));
        Assert.Equal("<i>green</i>", Assert.Single(Field("Metagame Stack").TextComponent!.GetRuns(Color.White)).Text);
    }

    private static TemplateRig OpenedRig(List<EnvironmentData> used)
    {
        var rig = new TemplateRig
        {
            Configure = (environment, platform) =>
            {
                used.Add(environment);
                TemplateRig.Use(platform, new ScriptedConnection());
            },
        }.Started();
        // Starting the game has already added one environment. Emptying the list here means that
        // the tests see only platforms built later, by a restart.
        used.Clear();
        rig.Console.ShowPanel();
        rig.Host.Step();
        UiLayout.RebuildAll();
        return rig;
    }

    /// <summary>Clicks the option's field, empties it, types <paramref name="text"/> and presses Enter.</summary>
    private static void TypeInto(TemplateRig rig, string row, string text)
    {
        // Tap asserts that the field has the focus, so a missed tap fails there and the keys are
        // not sent elsewhere.
        Tap(rig, row);
        Clear(rig);
        rig.Host.Type(text);
        rig.Host.PressKey(KeyCode.Return);
        // The frames let the accepted or refused value reach the field and the message before the
        // test reads them.
        rig.Host.Step(2);
    }

    private static void Tap(TemplateRig rig, string row)
    {
        var rect = ((RectTransform)Field(row).Transform).ScreenRect;
        rig.Host.Tap(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
        Assert.True(Field(row).IsFocused, row + " has the keyboard");
    }

    /// <summary>End, then Backspace held until the field is empty.</summary>
    private static void Clear(TemplateRig rig)
    {
        // The caret goes to the end first because Backspace deletes only what lies before it. A
        // value longer than the repeats can delete would keep its beginning.
        rig.Host.PressKey(KeyCode.End);
        rig.Host.PressKey(KeyCode.Backspace);
        rig.Host.RepeatKey(KeyCode.Backspace, 40);
    }

    /// <summary>
    /// Taken from the interface kit, so the readability check follows the kit's smallest size when
    /// that changes.
    /// </summary>
    private const int UiKitSmallest = PizzaDemo.Ui.UiKit.SmallestFittedSize;

    private static Vector2 InterfaceCentre(Component widget)
    {
        var rect = ((RectTransform)widget.Transform).ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
    }

    private static DebugConsolePanel Panel() => EngineObject.FindObjectOfType<DebugConsolePanel>()!;

    private static IEnumerable<Text> Texts() => EngineObject.FindObjectsOfType<Text>();

    /// <summary>
    /// The field sits on an object named "Value" directly under the option's row. Single makes a
    /// missing row or a repeated row name fail at once.
    /// </summary>
    private static TextField Field(string row) =>
        EngineObject.FindObjectsOfType<TextField>().Single(f =>
            f.SceneObject.Name == "Value" && f.Transform.Parent?.SceneObject.Name == row);
}
