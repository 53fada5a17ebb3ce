namespace Zanth;

/// <summary>The boot of the persistent framework components, in their fixed order, and the reset of their singletons.</summary>
public sealed class ZanthGlobalComponents
{
    private static ZanthGlobalComponents? s_instance;

    private ZanthGlobalComponents()
    {
    }

    /// <summary>
    /// The third boot: after <see cref="ZanthGlobalConfig.Spawn"/> and <see cref="ZanthGlobalData.Spawn"/>, while a
    /// framework scene is being built; then <c>ZanthSceneManager.Init(firstSceneName)</c> before that scene starts.
    /// </summary>
    /// <exception cref="ZanthAssertException">The global data were not booted (<see cref="ZanthGlobalData.Spawn"/>).</exception>
    public static void Spawn()
    {
        // The components read the global data's resources: without them the first failure would name a widget, not the step.
        ZanthLogger.DebugAssert(
            ZanthGlobalData.GetInstance() is not null,
            "ZanthGlobalComponents.Spawn() needs the global data: call ZanthGlobalConfig.Spawn(), then ZanthGlobalData.Spawn(), before it.");
        if (ZanthGlobalConfig.GetInstance() is null)
        {
            ZanthLogger.DebugLogError("ZanthGlobalComponents.Spawn() ran before ZanthGlobalConfig.Spawn(): the components go without the global configuration (its sounds and generic button).", ZanthLogger.Types.SessionLoading);
        }

        ZanthLogger.DebugLog("ZanthGlobalComponents.Spawn() Start", ZanthLogger.Types.SessionLoading);
        s_instance ??= new ZanthGlobalComponents();
        Init();
        ZanthLogger.DebugLog("ZanthGlobalComponents.Spawn() End", ZanthLogger.Types.SessionLoading);
    }

    public static ZanthGlobalComponents? GetInstance() => s_instance;

    public static ZanthGlobalSharedBehaviour? GetGlobalSharedBehaviour() => ZanthGlobalSharedBehaviour.GetInstance();

    public static bool IsEditorBuild() => false;

    public static bool IsDebugBuild() => ZanthDebugOverlay.AllowDebugUI();

    /// <summary>The roots the boot orders among themselves, in that order; a component without its root answers none.</summary>
    internal static Func<Engine.SceneObject?>[] PersistentRootOrder { get; set; } =
    [
        static () => ZanthPopupManager.RootObject1,
        static () => ZanthMenuBarManager.RootObject,
        static () => ZanthResourceBarManager.RootObject,
        static () => ZanthSettingsButton.RootObject,
        static () => ZanthPopupManager.RootObject2,
        static () => ZanthTweenManager.RootObject,
        static () => ZanthInvertedMaskPanel.RootObject,
        static () => ZanthTransition.RootObject,
        static () => ZanthSafeAreas.RootObject,
        static () => ZanthInputBlocker.RootObject,
        static () => ZanthDebugOverlay.RootObject,
    ];

    /// <summary>Consecutive sibling positions from 0 for the roots that exist, then every persistent object on the persistent layer.</summary>
    public static void SortPersistentComponents()
    {
        ZanthLogger.DebugLog("SortPersistentComponents", ZanthLogger.Types.SessionLoading);
        var next = 0;
        foreach (var root in PersistentRootOrder)
        {
            if (root() is { IsDestroyed: false } present)
            {
                present.Transform.SetSiblingIndex(next++);
            }
        }

        ZanthPersistentRoot.SetLayerForAll();
    }

    /// <summary>Forgets every component singleton so a new boot starts clean; objects are not destroyed.</summary>
    public static void ResetStaticSingletons()
    {
        ZanthGlobalData.INVENTORY_LOADED_IN_THIS_SESSION = false;
        s_instance = null;
        ZanthPersistentRoot.ResetStaticSingleton();
        ZanthGlobalSharedBehaviour.ResetStaticSingleton();
        ZanthAudioManager.ResetStaticSingleton();
        ZanthSafeAreas.ResetStaticSingleton();
        ZanthPopupManager.ResetStaticSingleton();
        ZanthMenuBarManager.ResetStaticSingleton();
        ZanthResourceBarManager.ResetStaticSingleton();
        ZanthSettingsButton.ResetStaticSingleton();
        ZanthTweenManager.ResetStaticSingleton();
        ZanthTransition.ResetStaticSingleton();
        ZanthInputBlocker.ResetStaticSingleton();
        ZanthSceneManager.ResetStaticSingleton();
        ZanthDebugOverlay.ResetStaticSingleton();
        DisconnectHooks();
    }

    /// <summary>Empties the caches of configuration assets, so each is looked up again on its next use.</summary>
    public static void ResetLoadedConfigs()
    {
        foreach (var cache in IZanthConfig.ConfigCacheList)
        {
            cache.Map.Clear();
            cache.Configs.Clear();
        }
    }

    // The widgets answer only the clicks an event system delivers: without one a real click on a framework button
    // does nothing. It lives on the persistent root, so it stays across scene loads; a scene's own one is kept.
    private static void AddEventSystem()
    {
        if (Engine.Ui.EventSystem.Current is null && ZanthPersistentRoot.GetInstance() is { } root)
        {
            root.SceneObject.AddComponent<Engine.Ui.EventSystem>();
        }
    }

    private static void Init()
    {
        ZanthLogger.DebugLog("ZanthGlobalComponents.Init", ZanthLogger.Types.SessionLoading);
        ZanthBuiltInTemplates.Register();
        ZanthPersistentRoot.Spawn();
        AddEventSystem();
        ZanthGlobalSharedBehaviour.Spawn();
        ZanthAudioManager.Spawn();
        ZanthSafeAreas.Spawn();
        ZanthPopupManager.Spawn();
        ZanthMenuBarManager.Spawn();
        ZanthResourceBarManager.Spawn();
        ZanthSettingsButton.Spawn();
        ZanthTweenManager.Spawn();
        ZanthInvertedMaskPanel.SpawnRoot();
        ZanthTransition.Spawn();
        ZanthInputBlocker.Spawn();
        ZanthDebugOverlay.Spawn();
        SortPersistentComponents();
        ZanthResource.LoadResourceInformation();
        ConnectHooks();
    }

    // The core calls the interface directly (this boot spawns the bars, the buttons and the overlay above); only these
    // two calls go through hooks, because the resources and the session data also run without this boot, when no
    // tooltip can be shown and no tween manager exists. They are connected here, together, and the reset takes them
    // back. (The audio manager's spawn connects the session data's audio settings itself.)
    private static void ConnectHooks()
    {
        ZanthResource.ShowNotEnoughResource = static missing => ZanthTooltipPopup.SpawnNotEnoughResource(missing);
        ZanthGlobalData.IsAnyTweenRunning = ZanthTweenManager.IsThereAnyTween;
    }

    private static void DisconnectHooks()
    {
        ZanthResource.ShowNotEnoughResource = null;
        ZanthGlobalData.IsAnyTweenRunning = static () => false;
    }
}
