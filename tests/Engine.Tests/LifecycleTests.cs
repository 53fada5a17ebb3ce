/*
 * Tests when and in what order behaviours receive their hooks: on scene load, on enabling and
 * disabling, on reparenting, on destruction, and when a hook throws. Recorder writes hook names to
 * a journal whose exact order is asserted, while Probe runs a delegate inside a chosen hook to act
 * in the middle of a frame. HeadlessHost.Step drives the frames: pending Start calls come first,
 * then the Update calls, then the LateUpdate calls, then the destructions that were asked for.
 * Tests clear the journal between steps to look at one phase alone.
 */
using Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Delegates are assigned after AddComponent. On an active object outside a loading scene Awake
    /// has already run by then, so OnAwake is of use only where waking is deferred, as in a scene
    /// builder.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public Action<Probe>? OnAwake { get; set; }

        public Action<Probe>? OnStart { get; set; }

        public Action<Probe>? OnUpdate { get; set; }

        public Action<Probe>? OnLateUpdate { get; set; }

        protected override void Awake() => OnAwake?.Invoke(this);

        protected override void Start() => OnStart?.Invoke(this);

        protected override void Update() => OnUpdate?.Invoke(this);

        protected override void LateUpdate() => OnLateUpdate?.Invoke(this);
    }

    [Fact]
    public void ALoadingSceneWakesEveryObjectBeforeEnablingAnyAndStartsThemBeforeTheFirstUpdate()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.RegisterScene(0, "Game", scene =>
        {
            var a = new SceneObject("A");
            a.AddComponent<Recorder>().Journal = journal;
            var b = new SceneObject("B", a.Transform);
            b.AddComponent<Recorder>().Journal = journal;
            // Waking is deferred while the builder runs. That is also why the journals can be
            // assigned after AddComponent without losing the Awake entries.
            Assert.Empty(journal);
        });

        host.LoadScene(0);
        // The hooks run in two passes over the scene, Awake for both objects and then OnEnable for
        // both, so an OnEnable can rely on other objects being awake.
        Assert.Equal(["A.Awake", "B.Awake", "A.OnEnable", "B.OnEnable"], journal);

        journal.Clear();
        host.Step();
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], journal);

        journal.Clear();
        host.Step();
        Assert.Equal(["A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], journal);
    }

    [Fact]
    public void StartOfTheFirstObjectSeesEveryOtherObjectOfTheLoadingSceneAwake()
    {
        using var host = new HeadlessHost();
        var awake = new List<string>();
        var seenAtStart = new List<string>();
        host.RegisterScene(0, "Game", _ =>
        {
            var first = new SceneObject("first").AddComponent<Probe>();
            first.OnAwake = p => awake.Add(p.Name);
            // Copies the list as it stands when Start runs. The first object is also the first
            // created, so waking and starting objects one by one would leave only "first" in the
            // copy.
            first.OnStart = _ => seenAtStart.AddRange(awake);
            for (var i = 0; i < 3; i++)
            {
                new SceneObject($"other{i}").AddComponent<Probe>().OnAwake = p => awake.Add(p.Name);
            }
        });

        host.LoadScene(0);
        host.Step();

        Assert.Equal(["first", "other0", "other1", "other2"], seenAtStart);
    }

    [Fact]
    public void ABehaviourAddedDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = new SceneObject("spawner").AddComponent<Probe>();
        spawner.OnUpdate = p =>
        {
            // The first step is frame 1, so the object is spawned once and not again in the second
            // step.
            if (Time.FrameCount == 1)
            {
                Recorder.On(new SceneObject("late"), journal);
            }
        };

        host.Step();
        // Awake and OnEnable run at once inside the Update that spawns the object; Start, Update
        // and LateUpdate wait for the next step, even though LateUpdate of this frame is still to
        // come.
        Assert.Equal(["late.Awake", "late.OnEnable"], journal);

        journal.Clear();
        host.Step();
        Assert.Equal(["late.Start", "late.Update", "late.LateUpdate"], journal);
    }

    [Fact]
    public void DisabledBehavioursAreNotUpdatedAndStartWaitsUntilTheyAreEnabled()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("x");
        // Kept inactive during setup so that the journal is in place and Enabled is already false
        // when Awake runs.
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Enabled = false;
        obj.SetActive(true);
        host.Step(2);
        // Awake depends on the object being active, not on the behaviour being enabled, so it runs
        // although OnEnable and Start do not.
        Assert.Equal(["x.Awake"], journal);

        recorder.Enabled = true;
        host.Step();
        recorder.Enabled = false;
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate", "x.OnDisable"], journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesItsSubtreeAndReactivatingEnablesItWithoutASecondAwakeOrStart()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform);
        // On has already run Awake and OnEnable when it returns. Frame entries are switched off
        // before the first step, which leaves only the state changes in the journal.
        Recorder.On(child, journal).RecordFrames = false;
        host.Step();

        parent.SetActive(false);
        // Deactivating the parent changes what the child inherits, not its own flag; that flag is
        // what lets the child come back when the parent does.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step();
        parent.SetActive(true);
        host.Step();

        Assert.Equal(["C.Awake", "C.OnEnable", "C.Start", "C.OnDisable", "C.OnEnable"], journal);
    }

    [Fact]
    public void MovingAnObjectUnderAnInactiveParentDisablesIt()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var obj = new SceneObject("obj");
        var recorder = Recorder.On(obj, journal);

        // Reparenting alone changes the inherited active state, and the hooks run inside
        // SetParent, with no step in between.
        obj.SetParent(hidden);
        Assert.False(recorder.IsActiveAndEnabled);
        obj.SetParent(null);
        Assert.True(recorder.IsActiveAndEnabled);

        Assert.Equal(["obj.Awake", "obj.OnEnable", "obj.OnDisable", "obj.OnEnable"], journal);
    }

    [Fact]
    public void DestructionWaitsForTheEndOfTheFrameThenDisablesBeforeOnDestroy()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var target = new SceneObject("T");
        var child = new SceneObject("K", target.Transform);
        Recorder.On(target, journal);
        Recorder.On(child, journal).RecordFrames = false;
        var killer = new SceneObject("killer").AddComponent<Probe>();
        // The value asserted is the one LateUpdate writes in frame 2, after Update has called
        // Destroy. It shows that the target survives the rest of that frame.
        var destroyedDuringFrame = true;
        killer.OnUpdate = _ =>
        {
            if (Time.FrameCount == 2)
            {
                EngineObject.Destroy(target);
            }
        };
        killer.OnLateUpdate = _ => destroyedDuringFrame = target.IsDestroyed;
        host.Step();

        journal.Clear();
        host.Step();

        Assert.False(destroyedDuringFrame);
        // The target still gets its LateUpdate. The whole subtree is then disabled before the
        // first OnDestroy, parent before child in both passes. K has no frame entries because
        // RecordFrames is off.
        Assert.Equal(["T.Update", "T.LateUpdate", "T.OnDisable", "K.OnDisable", "T.OnDestroy", "K.OnDestroy"], journal);
        Assert.True(target.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The is pattern tests the reference itself and ignores an overloaded ==, so a destroyed
        // but non-null component would fail here.
        Assert.True(target.GetComponent<Transform>() is null);
        Assert.DoesNotContain(target, SceneManager.ActiveScene.GetRootObjects());
        Assert.Empty(EngineObject.FindObjectsOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void DestroyingAComponentRemovesOnlyThatComponentAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("O");
        var recorder = Recorder.On(obj, journal);
        recorder.RecordFrames = false;
        host.Step();

        EngineObject.Destroy(recorder);
        // Until the frame ends, the component can still be found on its object.
        Assert.Same(recorder, obj.GetComponent<Recorder>());
        host.Step();

        Assert.Null(obj.GetComponent<Recorder>());
        Assert.True(recorder.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        Assert.Equal(["O.Awake", "O.OnEnable", "O.Start", "O.OnDisable", "O.OnDestroy"], journal);
    }

    [Fact]
    public void AnObjectThatNeverWokeGetsNoOnDestroy()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("sleeper");
        obj.SetActive(false);
        // Added while the object is inactive, so Awake does not run, and destruction then gives
        // neither OnDisable nor OnDestroy.
        obj.AddComponent<Recorder>().Journal = journal;

        EngineObject.Destroy(obj);
        host.Step();

        Assert.True(obj.IsDestroyed);
        Assert.Empty(journal);
    }

    [Fact]
    public void TransformsCannotBeDestroyedOrAddedOnTheirOwn()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("O");

        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(obj.Transform));
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Transform>());
    }

    [Fact]
    public void FocusAndPauseNoticesReachRunningBehavioursOnly()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Recorder.On(new SceneObject("on"), journal).RecordFrames = false;
        var off = new SceneObject("off");
        Recorder.On(off, journal);
        off.SetActive(false);
        // Drops the entries from waking both objects and disabling the second, so only the notices
        // remain.
        journal.Clear();

        host.Focus(false);
        host.Pause(true);
        host.Focus(true);

        Assert.Equal(["on.OnApplicationFocus(False)", "on.OnApplicationPause(True)", "on.OnApplicationFocus(True)"], journal);
    }

    [Fact]
    public void AThrowingBehaviourIsReportedAndTheOthersStillRun()
    {
        // With rethrowing off, Step returns normally and the exception is collected in
        // host.Exceptions.
        using var host = new HeadlessHost { RethrowExceptions = false };
        var logged = new List<string>();
        // The sink is static and outlives the test; SetSink returns the one it replaces so that
        // the finally block can put it back.
        var previous = Log.SetSink((_, text) => logged.Add(text));
        try
        {
            // Created before the good object, so it throws first and the count shows that the
            // update pass carried on.
            new SceneObject("bad").AddComponent<Probe>().OnUpdate = _ => throw new InvalidOperationException("boom");
            var counted = 0;
            new SceneObject("good").AddComponent<Probe>().OnUpdate = _ => counted++;

            host.Step();

            Assert.Equal(1, counted);
            Assert.Contains(logged, line => line.Contains("Update", StringComparison.Ordinal) && line.Contains("boom", StringComparison.Ordinal));
            Assert.IsType<InvalidOperationException>(Assert.Single(host.Exceptions));
        }
        finally
        {
            Log.SetSink(previous);
        }
    }

    [Fact]
    public void TheHostRethrowsWhatBehaviourCodeThrewDuringAStep()
    {
        using var host = new HeadlessHost();
        new SceneObject("bad").AddComponent<Probe>().OnUpdate = _ => throw new InvalidOperationException("boom");
        var previous = Log.SetSink((_, _) => { });
        try
        {
            // Throws demands this exact type, so the host must rethrow the exception itself and
            // not wrap it in another.
            var thrown = Assert.Throws<InvalidOperationException>(host.Step);
            Assert.Equal("boom", thrown.Message);
        }
        finally
        {
            Log.SetSink(previous);
        }
    }
}
