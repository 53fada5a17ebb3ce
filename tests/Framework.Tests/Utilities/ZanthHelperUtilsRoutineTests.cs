/*
 * Checks the ZanthHelperUtils methods that depend on frames, spawned objects or asset loading:
 * delayed and triggered actions, alpha tweens, templates, asynchronous loads, and a few helpers
 * for screens and object trees. Nothing advances by itself; a test calls a helper and then steps
 * _scene.Host, so it decides exactly how many frames or seconds pass before it looks at the
 * result. InvokesInUpdate covers what plain stepping cannot show, the place of an action within a
 * frame, by writing calls and callbacks into one journal.
 */
using Engine;
using Engine.Ui;

namespace Zanth.Tests.Utilities;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthHelperUtilsRoutineTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case by xUnit, and needed even where the field is not read,
    /// because delayed actions without an owner run on a shared behaviour.
    /// </summary>
    private readonly EngineScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void NoDelayWithSkipRunsBeforeReturning()
    {
        var runs = 0;

        // With no delay and the skip flag the action runs inside the call, so there is no routine
        // to return and the result is null.
        var routine = ZanthHelperUtils.Invoke(() => runs++, 0f, skipRoutineIfNoDelayFound: true);

        Assert.Null(routine);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Delays up to 0.001 behave like 0: the action waits for the end of the next stepped frame and
    /// does not run inside the call.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.0005f)]
    [InlineData(0.001f)]
    public void TinyDelayWithoutSkipRunsAfterTheFrame(float delay)
    {
        var runs = 0;

        Assert.NotNull(ZanthHelperUtils.Invoke(() => runs++, delay));
        Assert.Equal(0, runs);
        _scene.Host.Step();
        Assert.Equal(1, runs);
        // Further frames show that the action does not repeat.
        _scene.Host.Step(3);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Each journal entry is an event and its frame number. The usual order is Invoke, LateUpdate,
    /// action, all in frame 2, so the action comes after every LateUpdate. Only the skip form puts
    /// the action before Invoke, since it runs within the call.
    /// </summary>
    [Theory]
    [InlineData("trigger holds", "Invoke@2 LateUpdate@2 action@2 LateUpdate@3")]
    [InlineData("trigger holds from the next frame", "Invoke@2 LateUpdate@2 LateUpdate@3 action@3")]
    [InlineData("delay 0", "Invoke@2 LateUpdate@2 action@2 LateUpdate@3")]
    [InlineData("delay 0.0005", "Invoke@2 LateUpdate@2 action@2 LateUpdate@3")]
    [InlineData("delay 0.001", "Invoke@2 LateUpdate@2 action@2 LateUpdate@3")]
    [InlineData("delay 0 with skip", "action@2 Invoke@2 LateUpdate@2 LateUpdate@3")]
    [InlineData("cancel set after Invoke", "Invoke@2 LateUpdate@2 LateUpdate@3")]
    [InlineData("cancel set in LateUpdate", "Invoke@2 LateUpdate@2 LateUpdate@3")]
    public void InvokedFromAnUpdateActsAtTheEndOfThatFrameAndNeverInsideTheCall(string form, string expected)
    {
        var caller = new SceneObject("caller").AddComponent<InvokesInUpdate>();
        var cancelled = false;
        caller.OnFrame = frame =>
        {
            // Reads the frame count when the action runs, not when it is scheduled.
            void Act() => caller.Journal.Add("action@" + Engine.Time.FrameCount);
            switch (form)
            {
                case "trigger holds":
                    ZanthHelperUtils.Invoke(Act, () => true);
                    break;
                case "trigger holds from the next frame":
                    // The frame number passed in is 2, so the trigger is false at the end of frame
                    // 2 and first holds in frame 3.
                    ZanthHelperUtils.Invoke(Act, () => Engine.Time.FrameCount > frame);
                    break;
                case "delay 0 with skip":
                    ZanthHelperUtils.Invoke(Act, 0f, skipRoutineIfNoDelayFound: true);
                    break;
                case "cancel set after Invoke":
                    ZanthHelperUtils.Invoke(Act, () => true, cancel: () => cancelled);
                    // Set after the call has returned but before the end of the frame. The action
                    // stays out only if cancel is asked at that later point.
                    cancelled = true;
                    break;
                case "cancel set in LateUpdate":
                    ZanthHelperUtils.Invoke(Act, () => true, cancel: () => cancelled);
                    caller.InLateUpdate = () => cancelled = true;
                    break;
                default:
                    // The rest of the form's text is the delay. The invariant culture keeps the
                    // dot a decimal point on any machine.
                    ZanthHelperUtils.Invoke(Act, float.Parse(form["delay ".Length..], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }

            // Written after the helper returns, so an action entry before this one must have run
            // inside the call.
            caller.Journal.Add("Invoke@" + frame);
        };
        _scene.Host.Step();
        // Drops the entry of frame 1; the next two steps are frames 2 and 3, the ones in the
        // expected text.
        caller.Journal.Clear();
        _scene.Host.Step(2);

        Assert.Equal(expected, string.Join(' ', caller.Journal));
    }

    [Fact]
    public void DelayCountsScaledTimeOnTheGivenOwner()
    {
        var owner = new SceneObject("owner").AddComponent<TestMarker>();
        var runs = 0;

        ZanthHelperUtils.Invoke(() => runs++, 0.5f, owner);
        // 0.4 seconds is short of the 0.5 delay. The next 0.1 reaches it, and the action runs in
        // that same step.
        _scene.Host.StepWithFrameTime(0.4f);
        Assert.Equal(0, runs);
        _scene.Host.StepWithFrameTime(0.1f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void DestroyedOwnerStopsTheDelayedAction()
    {
        var owner = new SceneObject("owner").AddComponent<TestMarker>();
        var runs = 0;

        ZanthHelperUtils.Invoke(() => runs++, 0.5f, owner);
        EngineObject.Destroy(owner.SceneObject);
        // One second is twice the delay, so an action that outlived its owner would have run by
        // now.
        _scene.Host.RunFor(1f);

        Assert.Equal(0, runs);
    }

    [Fact]
    public void WithoutOwnerOrActionNothingStarts()
    {
        // Removes the shared behaviour that serves as owner when none is given. Without it even
        // the skip form, which needs no routine, refuses to run the action.
        ZanthGlobalSharedBehaviour.ResetStaticSingleton();
        var runs = 0;

        Assert.Null(ZanthHelperUtils.Invoke(() => runs++, 0f));
        Assert.Null(ZanthHelperUtils.Invoke(() => runs++, 0f, skipRoutineIfNoDelayFound: true));
        Assert.Null(ZanthHelperUtils.Invoke(() => runs++, () => true));
        Assert.Null(ZanthHelperUtils.Invoke(null, 1f, new SceneObject("o").AddComponent<TestMarker>()));
        Assert.Equal(0, runs);
    }

    [Fact]
    public void TriggeredActionRunsOnceWhenTheTriggerAnswers()
    {
        var runs = 0;
        var frames = 0;

        // The trigger counts its own calls. It is asked once a frame, answers true on the third,
        // and the count stays at 3 over five frames because it is not asked again.
        ZanthHelperUtils.Invoke(() => runs++, () => ++frames >= 3);
        Assert.Equal(0, runs);
        _scene.Host.Step(5);

        Assert.Equal(1, runs);
        Assert.Equal(3, frames);
    }

    [Fact]
    public void CancelWinsOverTriggerInTheSameFrame()
    {
        var runs = 0;

        // Both conditions hold at once. A routine is still returned, but it ends at the first
        // check without running the action.
        var routine = ZanthHelperUtils.Invoke(() => runs++, () => true, cancel: () => true);
        _scene.Host.Step();

        Assert.Equal(0, runs);
        Assert.False(routine!.IsRunning);
    }

    [Fact]
    public void AlphaTweenFadesInAndRemovesItsGroup()
    {
        var target = new SceneObject("panel", typeof(RectTransform));

        ZanthHelperUtils.AlphaTweenCanvasGroup(target, destroyCanvasGroupAtEnd: true, tweenDuration: 0.1f);
        var group = target.GetComponent<CanvasGroup>()!;
        // The starting alpha is set within the call, so the panel is not shown at full strength
        // for a frame.
        Assert.Equal(0f, group.Alpha);
        _scene.Host.StepWithFrameTime(0.05f);
        Assert.InRange(group.Alpha, 0.49f, 0.51f);
        _scene.Host.StepWithFrameTime(0.05f);
        Assert.Equal(1f, group.Alpha);
        // The group outlives the moment when alpha reaches 1; its removal follows within the next
        // two frames.
        Assert.NotNull(target.GetComponent<CanvasGroup>());
        _scene.Host.Step(2);

        Assert.Null(target.GetComponent<CanvasGroup>());
    }

    [Fact]
    public void ReversedAlphaTweenEndsAtTheMinimum()
    {
        var target = new SceneObject("panel", typeof(RectTransform));

        // Reverse swaps the ends: alpha starts at 0.8 and stops at 0.2. The group stays, as its
        // removal was not asked for.
        ZanthHelperUtils.AlphaTweenCanvasGroup(target, reverse: true, tweenDuration: 0.1f, alphaMax: 0.8f, alphaMin: 0.2f);
        Assert.Equal(0.8f, target.GetComponent<CanvasGroup>()!.Alpha);
        _scene.Host.Step(10);

        Assert.Equal(0.2f, target.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void SpawnedTemplateIsNamedNormalisedAndFillsItsParent()
    {
        EngineScene.RegisterTemplate("Card", t =>
        {
            t.AddComponent<TestMarker>();
            // A scale other than 1 makes the reset visible, since the spawned object must come out
            // at scale 1.
            t.Transform.LocalScale = new System.Numerics.Vector3(2f);
        });
        var parent = new SceneObject("parent", typeof(RectTransform));

        var marker = ZanthHelperUtils.SpawnTemplate<TestMarker>(parent, "Card", newObjectName: "Card 1");

        Assert.NotNull(marker);
        Assert.Equal("Card 1", marker.Name);
        Assert.Same(parent, marker.SceneObject.Parent);
        Assert.Equal(System.Numerics.Vector3.One, marker.Transform.LocalScale);
        Assert.Equal(System.Numerics.Vector2.One, ((RectTransform)marker.Transform).AnchorMax);
    }

    [Fact]
    public void ASpawnedInterfaceObjectTakesTheGivenPlacementOnlyWhenAdjusting()
    {
        // The corner pivot marks the template's own placement, so the three spawns below can be
        // told apart.
        EngineScene.RegisterTemplate("Badge", t => ((RectTransform)t.Transform).Pivot = new System.Numerics.Vector2(0f, 1f));
        var parent = new SceneObject("parent", typeof(RectTransform));
        var placement = new ZanthUITransform();
        placement.SetSizeDelta(new System.Numerics.Vector2(40f, 20f), new System.Numerics.Vector2(5f, 6f));

        var placed = (RectTransform)ZanthHelperUtils.SpawnTemplate<SceneObject>(parent, "Badge", newUiTransform: placement)!.Transform;
        var filling = (RectTransform)ZanthHelperUtils.SpawnTemplate<SceneObject>(parent, "Badge")!.Transform;
        // Without adjustment the given placement is ignored and the object keeps the template's
        // pivot. With adjustment but no placement, as in the line above, it is stretched over its
        // parent with a centred pivot.
        var untouched = (RectTransform)ZanthHelperUtils.SpawnTemplate<SceneObject>(parent, "Badge", newUiTransform: placement, newAdjustUiTransform: false)!.Transform;

        Assert.Equal(new System.Numerics.Vector2(40f, 20f), placed.SizeDelta);
        Assert.Equal(new System.Numerics.Vector2(5f, 6f), ZanthUITransform.GetAnchoredPosition(placed));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), placed.AnchorMin);
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (filling.AnchorMin, filling.AnchorMax));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), filling.Pivot);
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), untouched.Pivot);
    }

    [Fact]
    public void AnInterfaceObjectMadeInCodeIsPlacedAndCanCarryAGrid()
    {
        ZanthBuiltInTemplates.Register();
        var parent = new SceneObject("parent", typeof(RectTransform));
        var placement = new ZanthUITransform();
        // Anchors from (0, 0) to (0.5, 1) cover half the parent's width and its full height.
        placement.SetAnchors(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(0.5f, 1f));

        var half = ZanthHelperUtils.SpawnObjectViaCodeForUI("half", parent.Transform, placement)!;
        var gridded = ZanthHelperUtils.SpawnObjectViaCodeForUI("grid", parent.Transform, out var grid);
        // Without a parent nothing is created, and both the result and the grid are null.
        var none = ZanthHelperUtils.SpawnObjectViaCodeForUI("none", null, out var noGrid);

        Assert.Equal("half", half.Name);
        Assert.Same(parent, half.Parent);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), ZanthUITransform.GetAnchorMax((RectTransform)half.Transform));
        Assert.Equal(System.Numerics.Vector2.One, ((RectTransform)gridded!.Transform).AnchorMax);
        Assert.Same(gridded.GetComponent<GridLayoutGroup>(), grid);
        Assert.NotNull(grid);
        Assert.Null(none);
        Assert.Null(noGrid);
    }

    [Fact]
    public async Task AnAsynchronousLoadAnswersWithTheNextFramesWork()
    {
        _scene.WriteAsset("Notes/Hello", """{"Text":"hi"}""");

        var found = ZanthHelperUtils.LoadResourceAsync<TestNote>("Notes/Hello");
        var missing = ZanthHelperUtils.LoadResourceAsync<TestNote>("Notes/Gone");
        // The task stays open until a frame is stepped, even though the asset already exists. A
        // missing asset also completes normally and gives null, not an exception.
        Assert.False(found.IsCompleted);
        _scene.Host.Step();

        Assert.True(found.IsCompletedSuccessfully);
        Assert.True(missing.IsCompletedSuccessfully);
        Assert.Equal("hi", (await found)!.Text);
        Assert.Null(await missing);
    }

    /// <summary>
    /// The deciding value is width divided by height. 890 and 950 over 2000 give 0.445 and 0.475
    /// and are accepted, while 888 and 952 give 0.444 and 0.476 and are not. A tall phone held
    /// sideways, 2400 x 1080, is not recognised.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, true)]
    [InlineData(1170, 2532, true)]
    [InlineData(890, 2000, true)]
    [InlineData(950, 2000, true)]
    [InlineData(888, 2000, false)]
    [InlineData(952, 2000, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(2400, 1080, false)]
    public void TallNotchedPhonesAreKnownByTheirAspectRatio(int width, int height, bool notched)
    {
        Screen.SetSize(width, height);
        // Must follow each change of the screen size, because the checks work with the dimensions
        // taken over here.
        ZanthScreenUtils.SetScreenDimensions();
        try
        {
            Assert.Equal(notched, ZanthHelperUtils.IsIphoneWithFrontCamera());
            Assert.Equal(notched, ZanthHelperUtils.IsIphoneWithBottomSafeArea());
        }
        finally
        {
            // The screen size is static, so it is put back even when an assertion fails; otherwise
            // later tests would start with this one.
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
            ZanthScreenUtils.SetScreenDimensions();
        }
    }

    [Fact]
    public void SpawnWithoutNameIsSilentUnlessAsked()
    {
        using var log = new LogCapture();

        Assert.Null(ZanthHelperUtils.SpawnTemplate<TestMarker>(null, "", assertError: false));
        Assert.Empty(log.Records);
        // Asserting is the default. A null name adds nothing to the message, which therefore ends
        // after the colon.
        var error = Assert.Throws<ZanthAssertException>(() => ZanthHelperUtils.SpawnTemplate<TestMarker>(null, null));
        Assert.Equal("Assert failed.ZanthHelperUtils.Spawn is called without valid template name: ", error.Message);
    }

    [Fact]
    public void SpawnOfATemplateWithoutTheComponentNamesTheCast()
    {
        EngineScene.RegisterTemplate("Plain");

        var error = Assert.Throws<ZanthAssertException>(() => ZanthHelperUtils.SpawnTemplate<TestMarker>(null, "Plain"));

        Assert.Equal("Assert failed.ZanthHelperUtils.Spawn is called without valid cast: Plain", error.Message);
        // With asserting off, a missing component and an unknown template give the same null, so a
        // caller cannot tell them apart.
        Assert.Null(ZanthHelperUtils.SpawnTemplate<TestMarker>(null, "Plain", assertError: false));
        Assert.Null(ZanthHelperUtils.SpawnTemplate<TestMarker>(null, "Missing", assertError: false));
    }

    [Fact]
    public void AlphaAndColourReachEveryDescendant()
    {
        var root = new SceneObject("root", typeof(RectTransform));
        var rootImage = root.AddComponent<Image>();
        var child = new SceneObject("child", root.Transform, typeof(RectTransform));
        var text = child.AddComponent<Text>();
        var group = new SceneObject("grandchild", child.Transform, typeof(RectTransform)).AddComponent<CanvasGroup>();
        // Unequal channels show that only alpha is replaced and the rest of the colour is kept.
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        ZanthHelperUtils.SetAlphaToAllGraphicsRecursively(root.Transform, 0.5f);

        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), rootImage.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), text.Color);
        Assert.Equal(0.5f, group.Alpha);

        // Replaces the whole colour, so the alpha of 0.5 set above is lost as well.
        ZanthHelperUtils.SetColorToAllGraphicsRecursively(root.Transform, Color.Red);
        Assert.Equal(Color.Red, rootImage.Color);
        Assert.Equal(Color.Red, text.Color);
        Assert.Equal("root/child/grandchild", ZanthHelperUtils.GetObjectPathInScene(group.SceneObject));
    }

    [Fact]
    public void NullTypesAndEmptyParents()
    {
        var gone = new SceneObject("gone");
        EngineObject.Destroy(gone);
        // Stepping a frame lets the destruction finish. The variable still holds a reference,
        // which is why the result is EngineFakeNull and not ReallyNull.
        _scene.Host.Step();

        Assert.Equal(ZanthHelperUtils.NullType.ReallyNull, ZanthHelperUtils.GetNullType(null));
        Assert.Equal(ZanthHelperUtils.NullType.EngineFakeNull, ZanthHelperUtils.GetNullType(gone));
        Assert.Equal(ZanthHelperUtils.NullType.NotNull, ZanthHelperUtils.GetNullType("x"));
        Assert.Null(ZanthHelperUtils.SpawnObjectViaCodeForWorld("a", null));
        // An object without a RectTransform has no size to report and gives (1, 1).
        Assert.Equal(System.Numerics.Vector2.One, ZanthHelperUtils.GetRectDimensionsViaObject(new SceneObject("plain")));
    }

    [Fact]
    public void ParentWithoutActiveChildrenIsDisabled()
    {
        var parent = new SceneObject("parent");
        new SceneObject("child", parent.Transform).SetActive(false);

        ZanthHelperUtils.DisableIfAllChildrenAreDisabled(parent);

        Assert.False(parent.ActiveSelf);
    }

    /// <summary>Calls <see cref="OnFrame"/> from its Update in frame 2 and journals its LateUpdates.</summary>
    private sealed class InvokesInUpdate : Behaviour
    {
        public List<string> Journal { get; } = [];

        public Action<int>? OnFrame { get; set; }

        public Action? InLateUpdate { get; set; }

        protected override void Update()
        {
            if (Engine.Time.FrameCount == 2)
            {
                OnFrame?.Invoke(Engine.Time.FrameCount);
            }
        }

        protected override void LateUpdate()
        {
            // The entry comes before the callback, so a cancel flag set there takes effect after
            // LateUpdate but ahead of the action's check.
            Journal.Add("LateUpdate@" + Engine.Time.FrameCount);
            InLateUpdate?.Invoke();
        }
    }
}
