using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth.Tests.Boot;

/// <summary>
/// The framework as a game boots it: a scene whose build calls the three boots and the scene manager's first scene,
/// as the demo does, then starts a framework scene with a canvas and its scene UI. Nothing here sets a framework hook.
/// Application data (popup configurations, sounds) is given through <c>before</c>, as a game's assets would be there;
/// <c>scene</c> sets the scene's own editor values before it starts.
/// </summary>
internal sealed class BootedScene : IDisposable
{
    public const string Name = "Booted Scene";

    private readonly FrameworkRig _rig;

    public BootedScene(int screenWidth = 1080, int screenHeight = 2400, Action<FrameworkRig>? before = null, Action<JournalScene>? scene = null)
    {
        _rig = new FrameworkRig(screenWidth, screenHeight, Journal);
        RegisterSceneUI();
        before?.Invoke(_rig);
        _rig.Host.RegisterScene(1, Name, _ =>
        {
            ZanthGlobalConfig.Spawn();
            ZanthGlobalData.Spawn();
            ZanthGlobalComponents.Spawn();
            ZanthSceneManager.Init(Name);

            var canvas = RectTransform.Create("Scene UI Canvas");
            var sceneCanvas = canvas.SceneObject.AddComponent<Canvas>();
            canvas.SceneObject.AddComponent<CanvasScaler>();
            Scene = new SceneObject("Framework Scene").AddComponent<JournalScene>();
            Scene.GetCanvas = sceneCanvas;
            Scene.Journal = Journal;
            scene?.Invoke(Scene);
        });
        _rig.Host.LoadScene(1);
        _rig.Host.Step();
    }

    public HeadlessHost Host => _rig.Host;

    public FrameworkRig Rig => _rig;

    /// <summary>What the scene and its UI heard, and the sounds and pulses, in order.</summary>
    public List<string> Journal { get; } = [];

    public JournalScene Scene { get; private set; } = null!;

    public JournalSceneUI SceneUI => (JournalSceneUI)Scene.UIBase!;

    /// <summary>A popup configuration as a game ships it, found by its name.</summary>
    public static ZanthPopupConfiguration Config(string id, Action<ZanthPopupConfiguration>? change = null)
    {
        var config = new ZanthPopupConfiguration { Name = id + ZanthPopupBase.CONFIG_SUFFIX };
        change?.Invoke(config);
        ZanthAssetStorage.AddToAssetList(ZanthAssetStorage.AssetTypes.UI, config, config.Name);
        return config;
    }

    /// <summary>The clicks the scene buttons took while the framework allowed them.</summary>
    public int AllowedClicks { get; private set; }

    /// <summary>
    /// A 100 x 100 button near the scene UI's lower-left corner, as a game makes one: by default its action counts a click
    /// only when the framework allows clicks (<see cref="AllowedClicks"/>).
    /// </summary>
    public SceneObject SceneButton(Action? action = null)
    {
        var rect = RectTransform.Create("scene button", (RectTransform)SceneUI.UIRootObject!.Transform);
        var corner = new Vector2(0.1f, 0.1f);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (corner, corner, corner);
        rect.SizeDelta = new Vector2(100f, 100f);
        rect.SceneObject.AddComponent<Image>();
        ZanthUIButton.AddButtonToObject(rect.SceneObject)!.AddButtonActions(action ?? (() =>
        {
            if (ZanthSceneManager.AllowButtonClick())
            {
                AllowedClicks++;
            }
        }));
        return rect.SceneObject;
    }

    /// <summary>The screen point at the centre of an interface object's drawn rectangle.</summary>
    public static Vector2 CentreOf(SceneObject target)
    {
        var rect = ((RectTransform)target.Transform).ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }

    public void Dispose()
    {
        ZanthAssetStorage.ResetAssetLists(ZanthAssetStorage.AssetTypes.UI);
        ZanthStateManager.CurrentState = GameStates.None;
        ZanthStateManager.StateHistory.Clear();
        ZanthStateManager.StateHistoryDurationsInSeconds.Clear();
        ZanthSceneManager.ResetHistories();
        _rig.Dispose();
    }

    private static void RegisterSceneUI() =>
        EngineScene.RegisterTemplate(Name + ZanthSceneBaseUI.TEMPLATE_SUFFIX, static t =>
        {
            var ui = t.AddComponent<JournalSceneUI>();
            ui.RootRectTransform1 = (RectTransform)t.Transform;
            var inner = new SceneObject("Root", t.Transform, typeof(RectTransform));
            ((RectTransform)inner.Transform).Stretch();
            ui.RootRectTransform2 = (RectTransform)inner.Transform;
            ui.UIRootObjectRectWithInSafeAreas = (RectTransform)inner.Transform;
        });
}

internal sealed class JournalScene : ZanthSceneBase
{
    public List<string> Journal { get; set; } = [];

    /// <summary>The scene's own per-frame state update, as a game's scene overrides it.</summary>
    public Action<GameStates>? OnUpdateState { get; set; }

    public override void UpdateState(GameStates currentState) => OnUpdateState?.Invoke(currentState);

    public override void EnterState(GameStates newState, GameStates previousState) => Journal.Add($"scene enter {newState} from {previousState}");

    /// <summary>The scene's own code when a state is left, as a game's scene overrides it.</summary>
    public Action<GameStates>? OnExitState { get; set; }

    public override void ExitState(GameStates newState, GameStates previousState)
    {
        Journal.Add($"scene exit to {newState} from {previousState}");
        OnExitState?.Invoke(newState);
    }
}

internal sealed class JournalSceneUI : ZanthSceneBaseUI
{
    /// <summary>The scene UI's own per-frame update, as a game's scene UI overrides it.</summary>
    public Action? OnUpdateUI { get; set; }

    public override void UpdateUI()
    {
        OnUpdateUI?.Invoke();
        base.UpdateUI();
    }

    public override void EnterState(GameStates newState, GameStates previousState) =>
        (ParentScene as JournalScene)?.Journal.Add($"ui enter {newState} from {previousState}");

    public override void ExitState(GameStates newState, GameStates previousState) =>
        (ParentScene as JournalScene)?.Journal.Add($"ui exit to {newState} from {previousState}");
}
