/*
 * Checks the walks of EngineObject.CollectObjectsOfType against EngineObject.FindObjectsOfType,
 * and the frame's Update and LateUpdate calls against what BehaviourHookTable reports and what the
 * Ticker behaviours record. Ticker stamps itself with the static Ticker.Frame, so a test sets that
 * number before host.Step and compares the stamps afterwards. Build makes the object tree that the
 * change tests start from, Walk takes a snapshot, and AssertWalksMatch holds the two ways of
 * searching side by side. One test applies named changes singly; another mixes them at random with
 * frames, under fixed seeds.
 */
using Engine;

namespace Engine.Tests;

/// <summary>
/// The per-frame walks keep their last result until the scene changes: every kind of change must show in the next
/// walk, and the frame's hooks must still reach exactly the behaviours that are running.
/// </summary>
public class SceneQueryTests
{
    /// <summary>
    /// Both stamps start at -1, a number no test assigns to Frame, so a ticker that was never
    /// called cannot pass for one that ran in the current frame.
    /// </summary>
    private class Ticker : Behaviour
    {
        public int LastUpdateFrame { get; private set; } = -1;

        public int LastLateUpdateFrame { get; private set; } = -1;

        /// <summary>
        /// Shared by all tickers and kept from test to test, so a test has to assign it before the
        /// step whose stamps it reads.
        /// </summary>
        public static int Frame { get; set; }

        protected override void Update() => LastUpdateFrame = Frame;

        protected override void LateUpdate() => LastLateUpdateFrame = Frame;
    }

    private sealed class Plain : Behaviour
    {
    }

    /// <summary>
    /// Declares no hook itself: a lookup that saw just the type's own methods would miss the two it
    /// gets from Ticker.
    /// </summary>
    private sealed class InheritsTicking : Ticker
    {
    }

    private class LateOnly : Behaviour
    {
        protected override void LateUpdate()
        {
        }
    }

    /// <summary>
    /// Overrides an override, so the hook has to be traced through LateOnly up to the method
    /// Behaviour declares.
    /// </summary>
    private sealed class SealedLate : LateOnly
    {
        protected override void LateUpdate()
        {
        }
    }

    private sealed class HidesUpdate : Behaviour
    {
        // Not an override: the frame calls Behaviour's own, empty one.
        public new static void Update()
        {
        }
    }

    /// <summary>
    /// Each row holds a type, whether Update counts for it and whether LateUpdate does. LateOnly,
    /// for example, expects false and true, because it leaves Update alone.
    /// </summary>
    public static TheoryData<Type, bool, bool> HookCases => new()
    {
        { typeof(Plain), false, false },
        { typeof(Ticker), true, true },
        { typeof(InheritsTicking), true, true },
        { typeof(LateOnly), false, true },
        { typeof(SealedLate), false, true },
        { typeof(HidesUpdate), false, false },
        { typeof(Camera), false, false },
    };

    [Theory]
    [MemberData(nameof(HookCases))]
    public void AFrameHookCountsOnlyWhenTheTypeOrABaseBelowBehaviourOverridesIt(Type type, bool update, bool lateUpdate)
    {
        // The result is a set of flags, so each hook is tested by masking its own bit; a type may
        // have both, one or neither.
        var hooks = BehaviourHookTable.For(type);
        Assert.Equal(update, (hooks & BehaviourHooks.Update) != 0);
        Assert.Equal(lateUpdate, (hooks & BehaviourHooks.LateUpdate) != 0);
    }

    [Fact]
    public void ABehaviourThatInheritsItsUpdateIsUpdatedAndOneWithoutIsLeftOut()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var inherited = obj.AddComponent<InheritsTicking>();
        obj.AddComponent<Plain>();
        // This step runs under whatever number Frame still holds; the asserts concern the next
        // one, which runs with 7.
        host.Step();
        Ticker.Frame = 7;
        host.Step();
        Assert.Equal(7, inherited.LastUpdateFrame);
        Assert.Equal(7, inherited.LastLateUpdateFrame);
    }

    [Fact]
    public void ObjectsThatComeAliveAfterAWalkDuringTheirScenesBuildAreUpdatedOnTheFirstFrame()
    {
        using var host = new HeadlessHost();
        Ticker? built = null;
        host.RegisterScene(0, "Main", _ =>
        {
            built = new SceneObject("built").AddComponent<Ticker>();
            // A broadcast while the scene builds walks it before its objects are live.
            host.Loop.NotifyFocus(true);
        });
        host.LoadScene(0);
        Ticker.Frame = 3;
        host.Step();
        // Had the walk taken during the build been kept, the new object would be left out of the
        // frame and its stamp would still be -1.
        Assert.Equal(3, built!.LastUpdateFrame);
    }

    public static TheoryData<string> Changes => new()
    {
        "add component", "add child", "deactivate ancestor", "reactivate ancestor", "reparent under inactive",
        "reorder siblings", "destroy component", "destroy object", "instantiate", "load additive", "unload", "single load keeps kept",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachKindOfChangeShowsInTheNextWalk(string change)
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "Main", _ => Build("main"));
        host.RegisterScene(1, "Extra", _ => Build("extra"));
        host.LoadScene(0);
        host.Step();
        // Build makes a single root with three children, each with a leaf; first and second are
        // siblings, so they can be reordered or put under one another.
        var root = SceneManager.ActiveScene.GetRootObjects()[0];
        var first = root.Children[0];
        var second = root.Children[1];
        // Walk fills a new list on each call, so this snapshot stays as it is while the scene
        // changes below.
        var before = Walk(includeInactive: false);
        Assert.Equal(EngineObject.FindObjectsOfType<Ticker>(), before);

        switch (change)
        {
            case "add component":
                second.AddComponent<Ticker>();
                break;
            case "add child":
                new SceneObject("new", first.Transform).AddComponent<Ticker>();
                break;
            case "deactivate ancestor":
                root.SetActive(false);
                break;
            // The snapshot is retaken while first is inactive. Switching it back on restores the
            // starting set, so a comparison with the earlier snapshot would find no difference.
            case "reactivate ancestor":
                first.SetActive(false);
                before = Walk(includeInactive: false);
                first.SetActive(true);
                break;
            // Of the seven tickers three stay in the walk: the root's, and those of the third
            // child and its leaf. The other four now sit on or below the inactive second.
            case "reparent under inactive":
                second.SetActive(false);
                first.SetParent(second);
                break;
            // The same tickers remain and just their order changes, which the final comparison
            // notices because it compares the lists position by position.
            case "reorder siblings":
                second.Transform.SetAsFirstSibling();
                break;
            // A whole frame runs after Destroy, so the comparison is made on the scene as that
            // frame leaves it.
            case "destroy component":
                EngineObject.Destroy(first.GetComponent<Ticker>());
                host.Step();
                break;
            case "destroy object":
                EngineObject.Destroy(second);
                host.Step();
                break;
            case "instantiate":
                EngineObject.Instantiate(first);
                break;
            case "load additive":
                host.LoadScene(1, LoadSceneMode.Additive);
                break;
            // As with reactivation, the snapshot has to include the extra scene; unloading it
            // leads back to the starting set.
            case "unload":
                host.LoadScene(1, LoadSceneMode.Additive);
                before = Walk(includeInactive: false);
                Assert.True(SceneManager.UnloadScene("Extra"));
                host.Step();
                break;
            case "single load keeps kept":
                EngineObject.DontDestroyOnLoad(first);
                host.LoadScene(1);
                break;
        }

        Assert.NotEqual(before, Walk(includeInactive: false));
        AssertWalksMatch();
    }

    /// <summary>
    /// Each seed replays the same sequence of choices, and the frame asserts name the seed and
    /// step, so a failure can be run again. Adding, removing or reordering calls to random changes
    /// what every seed covers.
    /// </summary>
    [Fact]
    public void ARandomRunOfChangesAndFramesKeepsTheWalksAndTheHooksTrue()
    {
        for (var seed = 1; seed <= 20; seed++)
        {
            using var host = new HeadlessHost();
            host.RegisterScene(0, "Main", _ => Build("main"));
            host.RegisterScene(1, "Extra", _ => Build("extra"));
            host.LoadScene(0);
            var random = new Random(seed);
            for (var step = 0; step < 150; step++)
            {
                var objects = AllObjects();
                // Destroying and unloading can use up all objects. random.Next(0) returns 0, and
                // indexing the empty list with it would throw, so a new tree is built first.
                if (objects.Count == 0)
                {
                    Build($"again{step}");
                    objects = AllObjects();
                }

                var target = objects[random.Next(objects.Count)];
                // Values 0 to 8 change the scene and 9 to 11 fall to the default, so about a
                // quarter of the steps run a frame.
                switch (random.Next(12))
                {
                    case 0:
                        new SceneObject($"n{step}", target.Transform).AddComponent<Ticker>();
                        break;
                    case 1:
                        target.AddComponent<Ticker>();
                        break;
                    case 2:
                        target.SetActive(!target.ActiveSelf);
                        break;
                    case 3:
                        // The parent is drawn from the same list and may be the target itself or
                        // something below it. One time in four null is passed instead, which asks
                        // for no parent.
                        var parent = objects[random.Next(objects.Count)];
                        try
                        {
                            target.SetParent(random.Next(4) == 0 ? null : parent);
                        }
                        catch (InvalidOperationException)
                        {
                            // under its own subtree: refused, and nothing changed
                        }

                        break;
                    case 4:
                        // The index is 0 to 3 whatever the number of siblings, so it can lie
                        // beyond the last one.
                        target.Transform.SetSiblingIndex(random.Next(4));
                        break;
                    case 5:
                        EngineObject.Destroy(random.Next(2) == 0 ? target : target.GetComponent<Ticker>());
                        break;
                    case 6:
                        EngineObject.Instantiate(target);
                        break;
                    case 7:
                        if (target.GetComponent<Ticker>() is { } ticker)
                            ticker.Enabled = !ticker.Enabled;
                        break;
                    case 8:
                        if (SceneManager.GetSceneByName("Extra") is { } extra)
                            SceneManager.UnloadScene(extra);
                        else
                            host.LoadScene(1, LoadSceneMode.Additive);
                        break;
                    default:
                        // The step number occurs once in a seed's run, so a stamp left by an
                        // earlier frame cannot equal it.
                        Ticker.Frame = step;
                        host.Step();
                        // Inactive tickers are included on purpose: a stopped one must not carry
                        // this step's stamp, just as a running one must.
                        foreach (var running in EngineObject.FindObjectsOfType<Ticker>(includeInactive: true))
                        {
                            var expected = running.IsActiveAndEnabled;
                            Assert.True(expected == (running.LastUpdateFrame == step), $"seed {seed}, step {step}: {running.Name} updated {running.LastUpdateFrame}");
                            Assert.True(expected == (running.LastLateUpdateFrame == step), $"seed {seed}, step {step}: {running.Name} late {running.LastLateUpdateFrame}");
                        }

                        break;
                }

                // Compared after changes as well as frames, so walks are also taken between two
                // changes with no frame in between.
                AssertWalksMatch();
            }
        }
    }

    /// <summary>
    /// Gives seven objects with a Ticker each: the root, three children and a leaf under each
    /// child. The children also carry a Plain, which the Ticker walks must pass over.
    /// </summary>
    private static void Build(string prefix)
    {
        var root = new SceneObject($"{prefix}-root");
        root.AddComponent<Ticker>();
        for (var i = 0; i < 3; i++)
        {
            var child = new SceneObject($"{prefix}-{i}", root.Transform);
            child.AddComponent<Ticker>();
            child.AddComponent<Plain>();
            new SceneObject($"{prefix}-{i}-leaf", child.Transform).AddComponent<Ticker>();
        }
    }

    private static List<Ticker> Walk(bool includeInactive)
    {
        var found = new List<Ticker>();
        EngineObject.CollectObjectsOfType(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Covers active and inactive tickers, order included, and a second component type, Camera,
    /// which Build never adds.
    /// </summary>
    private static void AssertWalksMatch()
    {
        Assert.Equal(EngineObject.FindObjectsOfType<Ticker>(), Walk(includeInactive: false));
        Assert.Equal(EngineObject.FindObjectsOfType<Ticker>(includeInactive: true), Walk(includeInactive: true));
        Assert.Equal(EngineObject.FindObjectsOfType<Camera>(), WalkCameras());
    }

    private static List<Camera> WalkCameras()
    {
        var found = new List<Camera>();
        EngineObject.CollectObjectsOfType(found);
        return found;
    }

    /// <summary>
    /// Lists parents before their children, inactive objects included, in a new list that stays
    /// usable while the step changes the scene. The random test picks by index, so this order
    /// decides which object a seed hits.
    /// </summary>
    private static List<SceneObject> AllObjects()
    {
        var all = new List<SceneObject>();
        foreach (var scene in SceneManager.GetLoadedScenes())
        {
            foreach (var root in scene.GetRootObjects())
                Add(root);
        }

        return all;

        void Add(SceneObject obj)
        {
            all.Add(obj);
            foreach (var child in obj.Children)
                Add(child);
        }
    }
}
