/*
 * Counts state updates while a second scene is loaded over the booted one and after it is
 * unloaded, to show that one scene updates per frame and that control returns to the scene below.
 */
using Engine;
using Zanth.Tests.Popups;

namespace Zanth.Tests.Boot;

/// <summary>A framework scene loaded beside the booted one, then unloaded.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootAdditiveSceneTests : IDisposable
{
    private const string Added = "Added Scene";

    private readonly BootedScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void TheStateUpdatesOnceAFrameAndAfterTheUnloadTheSceneBelowUpdatesAndTakesClicks()
    {
        var below = 0;
        _scene.Scene.OnUpdateState = _ => below++;
        var worldRoot = _scene.Scene.WorldRootObject;
        var button = _scene.SceneButton();
        // The scene and its UI are registered before LoadScene, which finds them by name; the
        // factory then fills in the added component.
        PopupScene.RegisterSceneUI(Added);
        CountingScene? added = null;
        _scene.Host.RegisterScene(2, Added, _ => added = new SceneObject("added root").AddComponent<CountingScene>());
        ZanthSceneManager.LoadScene(Added, LoadSceneMode.Additive);
        _scene.Host.Step(2);
        Assert.Same(added, ZanthSceneManager.GetActiveScene());

        below = 0;
        var addedBefore = added!.StateUpdates;
        _scene.Host.Step(60);
        // The two counts are added together: 60 frames must give 60 updates, where both scenes
        // updating would give 120.
        Assert.Equal(60, below + added.StateUpdates - addedBefore);

        Assert.True(SceneManager.UnloadScene(Added));
        _scene.Host.Step(2);
        Assert.Same(_scene.Scene, ZanthSceneManager.GetActiveScene());
        Assert.Equal(BootedScene.Name, ZanthSceneManager.GetActiveSceneName());
        Assert.Equal([BootedScene.Name], ZanthSceneManager.GetSceneHistoryActive());
        Assert.Same(worldRoot, _scene.Scene.WorldRootObject);

        // Reset so that only frames after the unload count towards the 10.
        below = 0;
        _scene.Host.Step(10);
        Assert.Equal(10, below);
        _scene.Host.Tap(BootedScene.CentreOf(button));
        Assert.Equal(1, _scene.AllowedClicks);
    }

    private sealed class CountingScene : ZanthSceneBase
    {
        public int StateUpdates { get; private set; }

        public override void UpdateState(GameStates currentState) => StateUpdates++;
    }
}
