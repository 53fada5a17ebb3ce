/*
 * Checks the scene manager's two histories, its active scene and its time counters against a test
 * host. Some tests call the manager alone and read the name histories, which change as soon as a
 * load is requested. Others also load scenes in the host and step frames, since a scene object
 * becomes active only when it starts. The manager's state is static, so the constructor and
 * Dispose both reset it.
 */
using Engine;
using Zanth.Tests.Boot;
using Zanth.Tests.Popups;

namespace Zanth.Tests.Scenes;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthSceneManagerTests : IDisposable
{
    private readonly FrameworkRig _rig = new();

    public ZanthSceneManagerTests()
    {
        ZanthGlobalComponents.Spawn();
        ZanthSceneManager.ResetHistories();
        // Both scenes use the plain base type, and each needs a UI registered under its own name
        // before it starts.
        foreach (var (index, name) in new[] { (1, "Menu"), (2, "Game") })
        {
            PopupScene.RegisterSceneUI(name);
            _rig.Host.RegisterScene(index, name, static _ => new SceneObject("scene root").AddComponent<ZanthSceneBase>());
        }
    }

    public void Dispose()
    {
        ZanthSceneManager.ResetHistories();
        ZanthAssetStorage.ResetAssetLists(ZanthAssetStorage.AssetTypes.UI);
        _rig.Dispose();
    }

    [Fact]
    public void SingleLoadsKeepOnlyTheNewSceneActiveAndAdditiveLoadsStackInFront()
    {
        ZanthSceneManager.Init("Menu");
        // With a single entry in the history, the previous scene is that entry itself.
        Assert.Equal("Menu", ZanthSceneManager.GetPreviousSceneName());

        ZanthSceneManager.LoadScene("Game", LoadSceneMode.Additive);
        // The active history lists the newest scene first; a single load then cuts it down to the
        // new scene, while the full history keeps growing.
        Assert.Equal(["Game", "Menu"], ZanthSceneManager.GetSceneHistoryActive());

        ZanthSceneManager.LoadScene("Menu");
        Assert.Equal(["Menu"], ZanthSceneManager.GetSceneHistoryActive());
        Assert.Equal(["Menu", "Game", "Menu"], ZanthSceneManager.GetSceneHistoryFull());
        // One duration per load and not per distinct name: Menu was loaded twice and still makes
        // three entries with Game.
        Assert.Equal(3, ZanthSceneManager.GetSceneHistoryDurationInSeconds().Count);
        Assert.Equal(2, ZanthSceneManager.HowManyTimeThisSceneWasLoadedInThisSession("Menu"));
        Assert.Equal("Game", ZanthSceneManager.GetPreviousSceneName());
    }

    [Fact]
    public void AnUnknownSceneAssertsAndLeavesTheHistories()
    {
        ZanthSceneManager.Init("Menu");

        // The failed load must throw before it records anything, or the histories below would name
        // a scene that doesn't exist.
        Assert.Throws<ZanthAssertException>(() => ZanthSceneManager.LoadScene("Nowhere"));

        Assert.Equal(["Menu"], ZanthSceneManager.GetSceneHistoryFull());
        Assert.Equal(["Menu"], ZanthSceneManager.GetSceneHistoryActive());
    }

    [Fact]
    public void AStartingSceneIsNamedActivatedAndBuildsItsWorldRootAndUI()
    {
        ZanthSceneManager.Init("Menu");
        _rig.Host.LoadScene(1);
        _rig.Host.Step();

        var scene = ZanthSceneManager.GetActiveScene()!;
        Assert.Equal("Menu", scene.SceneName);
        Assert.Equal("Scene: Menu", ZanthDebugOverlay.GetInstance()!.DebugLabel!.GetTextField()!.Value);
        Assert.Equal(ZanthSceneBase.WORLD_ROOT_NAME, scene.WorldRootObject!.Name);
        Assert.Equal(new System.Numerics.Vector3(2f), scene.WorldRootObject.Transform.LocalScale);
        Assert.Same(scene, ZanthSceneManager.GetActiveSceneUI()!.ParentScene);

        ZanthSceneManager.LoadScene("Game");
        // A load is only a request at this point, so the old scene stays active until the host has
        // stepped.
        Assert.Same(scene, ZanthSceneManager.GetActiveScene());
        _rig.Host.Step(2);
        Assert.Equal("Game", ZanthSceneManager.GetActiveSceneName());
        Assert.True(ZanthSceneManager.GetSceneHistoryDurationInSeconds()[1] > 0f);
    }

    [Fact]
    public void AnAdditiveLoadKeepsTheFirstSceneAndActivatesTheAddedOneOnceItStarts()
    {
        ZanthSceneManager.Init("Menu");
        _rig.Host.LoadScene(1);
        _rig.Host.Step();
        var menu = ZanthSceneManager.GetActiveScene()!;
        var menuScene = menu.SceneObject.Scene!;

        ZanthSceneManager.LoadScene("Game", LoadSceneMode.Additive);
        // The added scene takes over when it starts, not when it is requested.
        Assert.Same(menu, ZanthSceneManager.GetActiveScene());
        _rig.Host.Step(2);

        var game = ZanthSceneManager.GetActiveScene()!;
        Assert.NotSame(menu, game);
        Assert.Equal("Game", game.SceneName);
        Assert.False(menu.IsDestroyed);
        Assert.True(menuScene.IsLoaded);
        // The engine's own active scene has to follow the manager's, not just the manager's field.
        Assert.Same(game.SceneObject.Scene, SceneManager.ActiveScene);
        Assert.Equal(["Menu", "Game"], SceneManager.GetLoadedScenes().Select(scene => scene.Name));
        Assert.Equal(["Game", "Menu"], ZanthSceneManager.GetSceneHistoryActive());

        // Unloading the first scene must not take the persistent root with it: the root is
        // expected in the remaining scene, and Game stays active.
        Assert.True(SceneManager.UnloadScene(menuScene));
        _rig.Host.Step();

        Assert.True(menu.IsDestroyed);
        Assert.Equal("Game", Assert.Single(SceneManager.GetLoadedScenes()).Name);
        Assert.Same(game.SceneObject.Scene, ZanthPersistentRoot.GetInstance()!.SceneObject.Scene);
        Assert.Same(game, ZanthSceneManager.GetActiveScene());

        // A single load after an additive one destroys the added scene too and leaves one loaded
        // scene.
        ZanthSceneManager.LoadScene("Menu");
        _rig.Host.Step(2);

        Assert.True(game.IsDestroyed);
        Assert.Equal("Menu", Assert.Single(SceneManager.GetLoadedScenes()).Name);
        Assert.Equal(["Menu"], ZanthSceneManager.GetSceneHistoryActive());
        Assert.Equal(["Menu", "Game", "Menu"], ZanthSceneManager.GetSceneHistoryFull());
    }

    [Fact]
    public void TheForegroundTimeGrowsByAtMostASecondPerFrameAndTheFullRefreshComesOncePerSecond()
    {
        ZanthSceneManager.Init("Menu");
        _rig.Host.LoadScene(1);
        _rig.Host.Step();
        var scene = ZanthSceneManager.GetActiveScene()!;
        // Drops the time gathered by the start-up frame, so the sums below begin at zero.
        ZanthSceneManager.ActiveSceneDurationForeground = TimeSpan.Zero;

        // A frame of 3 seconds adds just 1 second, and reaching that second makes this a full
        // refresh frame.
        _rig.Host.StepWithFrameTime(3f);
        Assert.Equal(1d, ZanthSceneManager.ActiveSceneDurationForeground.TotalSeconds, 3);
        Assert.True(scene.FullRefreshFrame);

        var refreshes = 0;
        // 60 frames of 0.05 seconds make 3 seconds, hence 3 refreshes. With the 1 second counted
        // before, the duration read at the end is 4.
        for (var i = 0; i < 60; i++)
        {
            _rig.Host.StepWithFrameTime(0.05f);
            refreshes += scene.FullRefreshFrame ? 1 : 0;
        }

        Assert.Equal(3, refreshes);
        Assert.Equal(4, ZanthSceneManager.GetActiveSceneDurationInSeconds(false));
    }
}
