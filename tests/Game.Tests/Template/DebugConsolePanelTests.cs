/*
 * Opens and closes the console panel with taps on its toggle and changes two options with the step
 * buttons in their rows. The game starts with the local preset already stored, over a scripted
 * connection, so the port begins at 3250. The panel is looked up by name in the scene: it must be
 * missing before the first tap and again after the second.
 */
using System.Numerics;
using Core;
using Core.DebugConsole;
using Engine;
using Engine.Ui;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.Template.Support;

namespace PizzaDemo.Tests.Template;

/// <summary>The console's panel in the template scene, used through the pointer.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class DebugConsolePanelTests
{
    /// <summary>
    /// A fixed screen position that is not looked up from the toggle, so moving the toggle in the
    /// layout means changing this point as well.
    /// </summary>
    private static readonly Vector2 Toggle = new(460f, 41f);

    [Fact]
    public void TheToggleShowsAndHidesThePanelAndItsButtonsChangeTheOptions()
    {
        using var rig = new TemplateRig(preferences: () => EnvironmentData.SaveEnv(EnvironmentData.Local))
        {
            Configure = (_, platform) => TemplateRig.Use(platform, new ScriptedConnection()),
        }.Started();
        Assert.Null(PanelObject());

        rig.Host.Tap(Toggle);
        rig.Host.Step();
        Assert.True(rig.Console.IsPanelVisible);
        Assert.NotNull(PanelObject());

        // One step up takes the port from 3250 to 3251, which must then be both stored and shown.
        Click("Metagame Port", "Step +");
        Click("LogLevel", "Step <");
        rig.Host.Step();
        Assert.Equal(3251, PlayerPrefs.GetInt(PreferenceKeys.MetagamePort));
        Assert.Equal(Mirelo.MireloLogLevel.Error, Defines.MireloLogLevel);
        Assert.Contains(Texts(), t => t == "3251");

        rig.Host.Tap(Toggle);
        rig.Host.Step(2);
        Assert.False(rig.Console.IsPanelVisible);
        Assert.Null(PanelObject());
    }

    private static SceneObject? PanelObject() =>
        EngineObject.FindObjectsOfType<RectTransform>().FirstOrDefault(r => r.SceneObject.Name == "Debug Console")?.SceneObject;

    private static IEnumerable<string> Texts() => EngineObject.FindObjectsOfType<Text>().Select(t => t.Value);

    /// <summary>Clicks the button under the named holder in the option's row.</summary>
    private static void Click(string rowName, string holder)
    {
        var button = EngineObject.FindObjectsOfType<Button>().Single(b =>
            b.SceneObject.Transform.Parent?.SceneObject.Name == holder
            && b.SceneObject.Transform.Parent.Parent?.SceneObject.Name == rowName);
        // The click event is raised directly, without a pointer hit, so this does not show that
        // the button can be reached on screen.
        button.OnClick.Invoke();
    }
}
