using Core;
using Engine;
using Engine.Window;
using PizzaDemo.Scenes;
using PizzaDemo.Scripted;
using PizzaDemo.Splash;
using PizzaDemo.Ui;

namespace PizzaDemo;

/// <summary>One run of the game in its window: its scenes, the popup and the journey asked for, and what they make of the exit code.</summary>
internal sealed class GameLaunch
{
    private readonly LaunchOptions _options;
    private readonly JourneyPlayer? _player;
    private PopupOpener? _opener;

    public GameLaunch(LaunchOptions options)
    {
        _options = options;
        if (options is { Journey: { } journey, JourneyFolder: { } folder })
        {
            _player = new JourneyPlayer(journey, folder);
        }
    }

    /// <summary>The splash, the game scene (with the popup opener when a popup was asked for) and the start-up template.</summary>
    public void Register(WindowHost host)
    {
        // The data folder is held from here on: the services' files may be read while the window opens.
        PizzaGame.PrepareLaunch();
        host.RegisterScene(0, SplashScene.Name, SplashScene.Build);
        host.RegisterScene(StartScene.GameSceneIndex, GameScene.Name, scene =>
        {
            GameScene.Build(scene);
            if (_options.Popup is { } popup)
            {
                _opener = new SceneObject("Popup Opener").AddComponent<PopupOpener>();
                _opener.PopupName = popup;
            }
        });
        host.RegisterScene(TemplateScene.Index, TemplateScene.Name, TemplateScene.Build);
        if (_player is not null)
        {
            host.InputScript = _player.NextInput;
        }
    }

    /// <summary>The window's exit code, unless the popup found no target (2) or the journey did not finish (1).</summary>
    public int ExitCode(int windowExitCode)
    {
        if (_opener?.MissingTarget is { } missing)
        {
            Console.Error.WriteLine($"{Program.Name}: the popup \"{_options.Popup}\" needs a target: {missing}");
            return WindowProgram.RefusedExitCode;
        }

        if (_player is { Succeeded: false } && windowExitCode == 0)
        {
            Console.Error.WriteLine($"{Program.Name}: the journey did not finish: " + (_player.Failure?.Message ?? "the window closed first"));
            return 1;
        }

        return windowExitCode;
    }
}
