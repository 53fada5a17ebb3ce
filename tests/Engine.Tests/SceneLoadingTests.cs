/*
 * Checks how scenes registered on a HeadlessHost replace one another through SceneManager. A scene
 * is registered as an index, a name and a builder that creates its objects; loading destroys the
 * old objects, runs the builder and makes the new scene active. A request made from inside a frame
 * waits until that frame ends, while host.LoadScene between frames has taken effect when it
 * returns. Recorder journals the hooks of objects so that their order can be compared.
 */
using Engine;

namespace Engine.Tests;

public class SceneLoadingTests
{
    private sealed class Loader : Behaviour
    {
        public int LoadOnFrame { get; set; } = 2;

        /// <summary>
        /// Starts at a value that is no registered index, so the check fails if LateUpdate never
        /// ran.
        /// </summary>
        public int ActiveIndexAtLateUpdate { get; private set; } = -99;

        protected override void Update()
        {
            if (Time.FrameCount == LoadOnFrame)
            {
                SceneManager.LoadScene(1);
            }
        }

        protected override void LateUpdate() => ActiveIndexAtLateUpdate = SceneManager.ActiveScene.BuildIndex;
    }

    [Fact]
    public void LoadingByIndexReplacesTheSceneAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Loader? loader = null;
        SceneObject? splash = null;
        var requested = new List<int>();
        host.RegisterScene(0, "Splash", _ =>
        {
            splash = new SceneObject("splash");
            loader = splash.AddComponent<Loader>();
            Recorder.On(splash, journal).RecordFrames = false;
        });
        host.RegisterScene(1, "Game", _ => Recorder.On(new SceneObject("game"), journal).RecordFrames = false);
        host.LoadScene(0);
        // Subscribed after the splash scene was loaded, so only the request made by Loader is
        // collected.
        SceneManager.LoadRequested += requested.Add;
        // Frame 1, in which Loader does nothing yet. The journal is cleared so that it holds only
        // the frame of the switch.
        host.Step();
        journal.Clear();

        host.Step();

        // The request came in Update of frame 2, yet LateUpdate of that frame still saw scene 0.
        Assert.Equal(0, loader!.ActiveIndexAtLateUpdate);
        Assert.Equal([1], requested);
        Assert.Equal(1, SceneManager.LastRequestedIndex);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.True(splash!.IsDestroyed);
        // The old scene is torn down completely before the first object of the new one wakes.
        Assert.Equal(["splash.OnDisable", "splash.OnDestroy", "game.Awake", "game.OnEnable"], journal);

        journal.Clear();
        host.Step();
        // Start waits for the first frame after the load.
        Assert.Equal(["game.Start"], journal);
    }

    [Fact]
    public void LoadingByNameGoesToTheSceneRegisteredUnderThatName()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "Splash", _ => { });
        host.RegisterScene(1, "Game", _ => new SceneObject("game"));

        host.LoadScene("Game");

        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal("game", Assert.Single(SceneManager.ActiveScene.GetRootObjects()).Name);
    }

    [Fact]
    public void UnknownScenesAreRefusedAtTheRequest()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "Splash", _ => { });

        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(7));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        // A refused request leaves no trace: nothing is recorded as requested and no load is
        // pending.
        Assert.Null(SceneManager.LastRequestedIndex);
        Assert.False(SceneManager.IsLoadPending);
    }

    [Fact]
    public void ObjectsMadeWhileASceneBuildsBelongToThatScene()
    {
        using var host = new HeadlessHost();
        // Made before any registered scene was loaded, and still removed by the first load.
        var before = new SceneObject("before");
        host.RegisterScene(0, "Game", scene =>
        {
            // The new scene is already active while its builder runs, which is how objects made
            // without naming a scene end up in it.
            Assert.True(scene.IsLoading);
            Assert.Same(scene, SceneManager.ActiveScene);
            new SceneObject("a");
            new SceneObject("b");
        });

        host.LoadScene(0);

        Assert.True(before.IsDestroyed);
        Assert.Equal(["a", "b"], SceneManager.ActiveScene.GetRootObjects().Select(o => o.Name));
        Assert.False(SceneManager.ActiveScene.IsLoading);
    }

    [Fact]
    public void AnObjectKeptAcrossLoadsMovesIntoTheNewSceneAndKeepsRunning()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.RegisterScene(0, "Splash", _ => { });
        host.RegisterScene(1, "Game", _ => new SceneObject("game"));
        var kept = new SceneObject("kept");
        var child = new SceneObject("child", kept.Transform);
        Recorder.On(child, journal);
        var dropped = new SceneObject("dropped");
        // Given a component on a child, the call keeps the whole tree from its root, so "kept"
        // survives together with "child".
        EngineObject.DontDestroyOnLoad(child.GetComponent<Recorder>()!);
        host.Step();
        journal.Clear();

        host.LoadScene(1);
        host.Step();

        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        Assert.Same(SceneManager.ActiveScene, kept.Scene);
        Assert.Same(SceneManager.ActiveScene, child.Scene);
        // The kept root comes before the objects the new scene builds; the child is not a root and
        // is not listed.
        Assert.Equal(["kept", "game"], SceneManager.ActiveScene.GetRootObjects().Select(o => o.Name));
        // One frame of updates and nothing else: the move into the new scene causes no disable,
        // destroy or second Awake or Start.
        Assert.Equal(["child.Update", "child.LateUpdate"], journal);
    }
}
