/*
 * Sets up the world the popup tests run in: a headless host, global components, two sounds and an
 * active scene, with helpers to configure and open popups. What happens is written to one shared
 * list of lines, so tests can check the order of events across popups, scene and audio. The
 * constructor replaces static state of the popup and scene managers, and Dispose must undo it
 * before the next test. The recording scene and popup are small subclasses that write a line for
 * each notice they receive.
 */
using Engine;
using Zanth.Tests.Boot;

namespace Zanth.Tests.Popups;

/// <summary>
/// A booted framework with an active framework scene that drives the popups; the stack's lines, the notices to
/// popups and scene, the count events and the sounds all go, in order, into <see cref="Journal"/>.
/// </summary>
internal sealed class PopupScene : IDisposable
{
    private readonly FrameworkRig _rig;
    private readonly Action<string> _previousLog;

    public PopupScene(int screenWidth = 1080, int screenHeight = 2400)
    {
        // The journal list already exists here, because property initialisers run before the
        // constructor's body.
        _rig = new FrameworkRig(screenWidth, screenHeight, Journal);
        ZanthGlobalComponents.Spawn();
        ZanthGlobalConfig.SetInstance(new ZanthGlobalConfig
        {
            AudioUI_PopupOpen01 = new ZanthAudioConfig { AudioClip = _rig.Clip("open", 0.2f) },
            AudioUI_PopupClose = new ZanthAudioConfig { AudioClip = _rig.Clip("close", 0.2f) },
        });
        // Kept so that Dispose can hand the static log hook back.
        _previousLog = ZanthPopupManager.LogLine;
        ZanthPopupManager.LogLine = Journal.Add;
        ZanthPopupManager.OnPopupCountChanged += CountChanged;
        ZanthSceneManager.ResetHistories();
        ZanthSceneManager.Init(SceneName);
        // Registered before the scene exists, because a framework scene spawns its UI from the
        // template carrying its name.
        RegisterSceneUI(SceneName);
        Scene = new SceneObject("scene").AddComponent<RecordingScene>();
        // Replaces the scene's own list before activation, so its notices fall in sequence with
        // the other lines.
        Scene.Journal = Journal;
        ZanthSceneManager.SetActiveScene(Scene);
    }

    public const string SceneName = "PopupTest";

    public HeadlessHost Host => _rig.Host;

    /// <summary>The scene UI template a framework scene of that name spawns: a canvas-filling UI base with an inner root.</summary>
    public static void RegisterSceneUI(string sceneName) =>
        EngineScene.RegisterTemplate(sceneName + ZanthSceneBaseUI.TEMPLATE_SUFFIX, static t =>
        {
            var ui = t.AddComponent<ZanthSceneBaseUI>();
            ui.RootRectTransform1 = (Engine.Ui.RectTransform)t.Transform;
            // The inner root is a stretched child, so it covers the same area as the outer one yet
            // can be switched on its own.
            var inner = new SceneObject("Root", t.Transform, typeof(Engine.Ui.RectTransform));
            ((Engine.Ui.RectTransform)inner.Transform).Stretch();
            ui.RootRectTransform2 = (Engine.Ui.RectTransform)inner.Transform;
        });

    public List<string> Journal { get; } = [];

    public RecordingScene Scene { get; }

    /// <summary>Registers the configuration asset of a popup id; sounds on open and close unless changed.</summary>
    public ZanthPopupConfiguration Config(string id, Action<ZanthPopupConfiguration>? change = null)
    {
        var config = new ZanthPopupConfiguration { Name = id + "Config", AudioPlayOnStart = true, AudioPlayOnClose = true, ShowCloseButton = true };
        // The change runs after the defaults, so a test can override any of them, and before the
        // asset is registered.
        change?.Invoke(config);
        ZanthAssetStorage.AddToAssetList(ZanthAssetStorage.AssetTypes.UI, config, id + "Config");
        return config;
    }

    public RecordingPopup Open(string id, float appearanceDelay = -1f, float autoClose = -1f, Action? onClose = null)
    {
        // A configuration is made only if the id has none, so one that a test registered
        // beforehand stays in force.
        if (!ZanthAssetStorage.IsLoadedInList(ZanthAssetStorage.AssetTypes.UI, id + "Config", false))
        {
            Config(id);
        }

        var popup = new RecordingPopup(Journal);
        // An appearance delay of -1 leaves the choice to the configuration; 0 is a real value and
        // means no delay.
        popup.InitShared(id, ZanthPopupBase.TriggerTypes.UserInputDirect, true, null, onClose, autoClose, false, null, appearanceDelay);
        return popup;
    }

    public void Dispose()
    {
        // Unsubscribed first, so the clean-up below adds no count lines to the journal.
        ZanthPopupManager.OnPopupCountChanged -= CountChanged;
        ZanthPopupManager.LogLine = _previousLog;
        ZanthAssetStorage.ResetAssetLists(ZanthAssetStorage.AssetTypes.UI);
        ZanthSceneManager.ResetHistories();
        _rig.Dispose();
    }

    private void CountChanged(int count) => Journal.Add("count " + count);
}

internal sealed class RecordingScene : ZanthSceneBase
{
    /// <summary>
    /// Starts as an empty list so that a notice arriving before the shared one is assigned has
    /// somewhere to go.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public override void PopupComeOverThisScene(ZanthPopupBase? newPopup) => Journal.Add("scene covered by " + newPopup?.PopupID);

    public override void PopupsRemovedFromThisScene(string? previousPopupName) => Journal.Add("scene uncovered by " + previousPopupName);
}

internal sealed class RecordingPopup(List<string> journal) : ZanthPopupBase
{
    public bool Tooltip { get; set; }

    public override bool IsTooltip() => Tooltip;

    public override void WentUnderAnotherPopup(ZanthPopupBase? newPopup)
    {
        // Written before the base call, so lines caused by the base handling come after this one.
        journal.Add(PopupID + " under " + newPopup?.PopupID);
        base.WentUnderAnotherPopup(newPopup);
    }

    public override void WentBackToTopOfPopupStackAgain(string? previousPopupName)
    {
        journal.Add(PopupID + " on top again after " + previousPopupName);
        base.WentBackToTopOfPopupStackAgain(previousPopupName);
    }
}
