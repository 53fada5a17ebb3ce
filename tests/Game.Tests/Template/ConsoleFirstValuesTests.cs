/*
 * Checks the debug console as a player first sees it: the server settings in its rows, whether
 * each value fits its space, and whether the panel hides the main view. OpenedRig starts the
 * template over a scripted connection, with preferences stored beforehand if the test gives any,
 * and opens the panel. The tests then search the live scene by object name, so renaming a row, the
 * panel or a main view button breaks these lookups.
 */
using Core;
using Core.DebugConsole;
using Core.UI;
using Engine;
using Engine.Ui;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.Template.Support;

namespace PizzaDemo.Tests.Template;

/// <summary>What the console shows when it is first opened, and how its panel lies over the main view.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class ConsoleFirstValuesTests
{
    private static TemplateRig OpenedRig(Action? preferences = null)
    {
        var rig = new TemplateRig(preferences: preferences)
        {
            Configure = (_, platform) => TemplateRig.Use(platform, new ScriptedConnection()),
        }.Started();
        rig.Console.ShowPanel();
        // The tests read widths and screen rectangles, which come from the layout, so it is
        // rebuilt once the panel has had a frame.
        rig.Host.Step();
        UiLayout.RebuildAll();
        return rig;
    }

    public static TheoryData<string, string> LocalPreset => new()
    {
        { "Metagame URL", EnvironmentData.Local.MetagameUrl },
        { "Metagame Port", "3250" },
        { "Metagame Stack", EnvironmentData.Local.MetagameStack },
        { "Services URL", EnvironmentData.LocalServicesUrl },
    };

    [Theory]
    [MemberData(nameof(LocalPreset))]
    public void BeforeAnyPresetIsPressedEachServerSettingShowsTheLocalPresetInFull(string row, string value)
    {
        using var rig = OpenedRig();

        var text = Value(row);
        Assert.Equal(value, text.Value);
        // The width the text asks for must not exceed its box, or a long address would be cut off
        // or shrunk.
        Assert.True(text.PreferredWidth <= text.RectTransform!.Size.X, $"{row}: \"{text.Value}\" needs {text.PreferredWidth} of {text.RectTransform.Size.X}");
        // Showing the preset must not store it: the key stays absent until a setting is really
        // saved.
        Assert.False(PlayerPrefs.HasKey(PreferenceKeys.MetagameURL));
    }

    [Fact]
    public void AStoredServerIsShownAsStored()
    {
        using var rig = OpenedRig(() => EnvironmentData.SaveEnv(EnvironmentData.Prod));

        // The services row is empty here, which shows that the local preset's address does not
        // fill in for a stored server without one.
        Assert.Equal(
            [EnvironmentData.Prod.MetagameUrl, "3250", EnvironmentData.Prod.MetagameStack, string.Empty],
            new[] { "Metagame URL", "Metagame Port", "Metagame Stack", "Services URL" }.Select(row => Value(row).Value));
    }

    [Fact]
    public void ThePanelIsOpaqueAndCoversTheMainViewsButtons()
    {
        using var rig = OpenedRig();

        var panel = EngineObject.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == "Debug Console");
        // The background is the image on the first direct child that has one; full alpha together
        // with the rectangle check below means that nothing of the buttons shows through.
        var background = panel.SceneObject.Children.Select(c => c.GetComponent<Image>()).First(i => i is not null)!;
        Assert.Equal(1f, background.Color.A);
        var covered = ((RectTransform)background.Transform).ScreenRect;
        foreach (var name in new[] { "Connect", "Disconnect", "Get Items" })
        {
            var button = EngineObject.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == name).ScreenRect;
            Assert.True(covered.Contains(button), $"{name} at {button} is not under the panel at {covered}");
        }
    }

    /// <summary>The value text in the option's row.</summary>
    private static Text Value(string row) =>
        EngineObject.FindObjectsOfType<Text>().Single(t =>
            t.Transform.Parent?.SceneObject.Name == "Value" && t.Transform.Parent.Parent?.SceneObject.Name == row);
}
