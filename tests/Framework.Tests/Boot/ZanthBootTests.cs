/*
 * Checks what the framework's static boot calls build, what they report when a step before them
 * was left out, and a few services that work once booted. The tests make the spawn calls
 * themselves, in the order each needs, and then read the results through the static singletons.
 * Those singletons are shared by the whole process, so the rig resets them when it is built and
 * again when it is disposed. Nothing moves between frames unless a test steps the rig's host.
 */
using Engine;

namespace Zanth.Tests.Boot;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthBootTests : IDisposable
{
    /// <summary>
    /// The rig boots the session data in its constructor, which is why the tests can spawn the
    /// components without spawning ZanthGlobalData first.
    /// </summary>
    private readonly FrameworkRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void BootTwiceKeepsOneSharedBehaviourAndOrdersTheRootsWithoutGaps()
    {
        ZanthGlobalConfig.Spawn();
        ZanthGlobalComponents.Spawn();
        var shared = ZanthGlobalSharedBehaviour.GetInstance();
        // The second spawn must leave the shared behaviour and the roots as they are; a second set
        // of roots would break the exact child list below.
        ZanthGlobalComponents.Spawn();

        Assert.Same(shared, ZanthGlobalSharedBehaviour.GetInstance());
        var uiRoot = ZanthPersistentRoot.GetInstance()!.GetUiRoot()!;
        Assert.Equal(
            [ZanthPopupManager.ROOT_OBJECT_1_NAME, ZanthMenuBarManager.ROOT_NAME, ZanthResourceBarManager.ROOT_NAME, ZanthSettingsButton.ROOT_NAME, ZanthPopupManager.ROOT_OBJECT_2_NAME,
                ZanthTweenManager.RootObjectName, ZanthInvertedMaskPanel.ROOT_OBJECT_NAME, ZanthTransition.ROOT_NAME, ZanthSafeAreas.ROOT_NAME, ZanthInputBlocker.ROOT_NAME, ZanthDebugOverlay.ROOT_OBJECT_NAME],
            uiRoot.Children.Select(static c => c.Name));
        // The indices follow from the list above, counted from zero: the tween root is sixth and
        // the safe areas are ninth.
        Assert.Equal(5, ZanthTweenManager.RootObject!.Transform.GetSiblingIndex());
        Assert.Equal(8, ZanthSafeAreas.RootObject!.Transform.GetSiblingIndex());
        Assert.Same(ZanthPersistentRoot.GetInstance()!.GetOtherRoot(), shared!.SceneObject.Parent);
        var layer = LayerMask.NameToLayer(ZanthSpriteUtils.CAMERA_LAYER_05_PERSISTENT_ROOT);
        Assert.Equal(layer, ZanthSafeAreas.RootObject.Layer);
        Assert.Equal(2, ZanthPersistentRoot.GetInstance()!.GetUiCanvas()!.SortingOrder);
    }

    /// <summary>
    /// The rig clears the configuration instance and supplies none, so the spawn has to log an
    /// error and still provide an instance for the rest of the boot.
    /// </summary>
    [Fact]
    public void AMissingGlobalConfigIsReportedAndTheBootCompletes()
    {
        using var log = new LogCapture();
        ZanthGlobalConfig.Spawn();
        ZanthGlobalComponents.Spawn();

        Assert.NotNull(ZanthGlobalConfig.GetInstance());
        Assert.Contains(log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("ZanthGlobalConfig", StringComparison.Ordinal));
        Assert.True(ZanthAudioManager.IsAudioManagerReady());
    }

    [Fact]
    public void ComponentsBootedBeforeTheGlobalDataNameTheMissingCall()
    {
        // Undoes the rig's own boot of the data, leaving the components without what they depend
        // on.
        ZanthGlobalData.ResetStaticSingleton();

        var error = Assert.Throws<ZanthAssertException>(ZanthGlobalComponents.Spawn);

        Assert.Contains("call ZanthGlobalConfig.Spawn(), then ZanthGlobalData.Spawn(), before it", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFrameworkSceneStartedWithoutTheSceneManagersInitNamesTheCallAndIsStillRecorded()
    {
        using var log = new LogCapture();
        ZanthGlobalConfig.Spawn();
        ZanthGlobalComponents.Spawn();
        // An empty history lets the last assertion require exactly one entry, the scene started
        // here.
        ZanthSceneManager.ResetHistories();
        var name = SceneManager.ActiveScene.Name;
        Popups.PopupScene.RegisterSceneUI(name);

        new SceneObject("scene").AddComponent<ZanthSceneBase>();
        _rig.Host.Step();

        Assert.Contains(log.Records, static r => r.Level == LogLevel.Error && r.Text.Contains("before ZanthSceneManager.Init(firstSceneName) was called", StringComparison.Ordinal));
        Assert.Equal([name], ZanthSceneManager.GetSceneHistoryFull());
    }

    [Fact]
    public void AForgottenSharedBehaviourNoLongerDrivesTheFrame()
    {
        ZanthGlobalComponents.Spawn();
        // Install time advances with the frames, so a value that stands still over ten steps shows
        // that the dropped behaviour is no longer called.
        var played = ZanthGlobalData.GetInstance()!.TimeSinceInstall;
        ZanthGlobalComponents.ResetStaticSingletons();
        _rig.Host.Step(10);

        Assert.Equal(played, ZanthGlobalData.GetInstance()!.TimeSinceInstall);
    }

    /// <summary>
    /// The longer side divided by the shorter decides the strips. In portrait 2400/1080 (2.22)
    /// gives a top of 0.05, 2000/1080 (1.85) gives 0.02 and 2048/1536 (1.33) gives none. In
    /// landscape the same ratios move to the sides, 0.05 at 2.22 and 0.02 at 1.33, while top and
    /// bottom stay at 0.02.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0.05f, 0.02f, 0f)]
    [InlineData(1080, 2000, 0.02f, 0.02f, 0f)]
    [InlineData(1536, 2048, 0f, 0.02f, 0f)]
    [InlineData(2400, 1080, 0.02f, 0.02f, 0.05f)]
    [InlineData(2048, 1536, 0.02f, 0.02f, 0.02f)]
    public void SafeAreaStripsFollowTheAspectRatio(int width, int height, float top, float bottom, float side)
    {
        Screen.SetSize(width, height);
        // The rig has already set another screen size, so cached screen values must be dropped
        // before the spawn lays out the strips.
        ZanthScreenUtils.ResetCache();
        ZanthGlobalComponents.Spawn();

        Assert.Equal(top, ZanthSafeAreas.GetHeightTop(false), 4);
        Assert.Equal(bottom, ZanthSafeAreas.GetHeightBottom(false), 4);
        Assert.Equal(side, ZanthSafeAreas.GetWidthLeft(false), 4);
        Assert.Equal(side, ZanthSafeAreas.GetWidthRight(false), 4);
        Assert.Equal(top > 0f, ZanthSafeAreas.GetInstance()!.HasSafeAreaOnTop());
    }

    [Fact]
    public void SafeAreaVisualsStayHiddenAndTheTopLabelFollowsItsRule()
    {
        ZanthGlobalComponents.Spawn();
        ZanthSafeAreas.Show();
        // Neither showing nor toggling may make the strips visible.
        ZanthSafeAreas.ToggleVisibility();
        Assert.False(ZanthSafeAreas.IsVisible());

        // An empty text leaves the bare label, without a trailing space; other text is appended
        // after one space.
        ZanthSafeAreas.UpdateTextForTopBar(string.Empty, true);
        Assert.Equal("Safe Area", ZanthSafeAreas.GetInstance()!.TopLabel);
        ZanthSafeAreas.UpdateTextForTopBar("notch", true);
        Assert.Equal("Safe Area notch", ZanthSafeAreas.GetInstance()!.TopLabel);
    }

    [Fact]
    public void EachStripHasABlackBarLabelledSafeAreaThatTouchesPassThrough()
    {
        ZanthGlobalComponents.Spawn();

        // On the rig's default 1080 x 2400 screen the side strips have no width, so only the top
        // and bottom bars are expected.
        var bars = ZanthSafeAreas.RootObject!.Children.Select(c => c.GetComponent<ZanthUIComponent>()!).ToList();

        Assert.Equal(["Safe Area Top", "Safe Area Bottom"], bars.Select(b => b.GetObjectName()));
        Assert.All(bars, bar =>
        {
            Assert.Equal(new Engine.Color(0f, 0f, 0f, 1f), bar.GetImage(0)!.Color);
            Assert.False(bar.GetImage(0)!.RaycastTarget);
            Assert.Equal("Safe Area", bar.GetTextField(0)!.Value);
            Assert.Equal(Engine.Color.White, bar.GetTextField(0)!.Color);
            Assert.False(bar.GetTextField(0)!.RaycastTarget);
            Assert.Equal(Engine.KeyCode.None, bar.KeyCode);
        });
        // If the root is not a RectTransform the expected value becomes -1, which no strip height
        // matches, so the test fails instead of passing by accident.
        Assert.Equal(bars[0].GetRootObject1()!.Transform is Engine.Ui.RectTransform top ? top.Size.Y : -1f, ZanthSafeAreas.GetHeightTop(true));
        // The ratio comes from the portrait fractions: 0.05 / 0.02 = 2.5.
        Assert.Equal(2.5f, ZanthSafeAreas.GetHeightTop(true) / ZanthSafeAreas.GetHeightBottom(true), 3);
    }

    [Fact]
    public void BeforeSpawnSafeAreasAnswerZero() => Assert.Equal(0f, ZanthSafeAreas.GetHeightTotal(true));

    [Fact]
    public void ScreenTargetIsPortraitUnlessTheScreenIsWider()
    {
        Screen.SetSize(1080, 2340);
        ZanthScreenUtils.ResetCache();
        Assert.Equal(1170f, ZanthScreenUtils.TARGET_SCREEN_WIDTH);
        // Position 0 lands on anchor 0.5, the middle of the canvas and not its edge.
        Assert.Equal(0.5f, ZanthScreenUtils.ScreenPositionToCanvasAnchorX(0f), 5);

        Screen.SetSize(2340, 1080);
        ZanthScreenUtils.ResetCache();
        // In landscape 1170 becomes the height, and the width grows to 2532.
        Assert.Equal(2532f, ZanthScreenUtils.TARGET_SCREEN_WIDTH);
        Assert.Equal(1170f, ZanthScreenUtils.TARGET_SCREEN_HEIGHT);
    }

    [Fact]
    public void HapticsAreGatedBySettingAndTimeScaleAndSequencesCheckAgainWhenTheyFire()
    {
        ZanthGlobalComponents.Spawn();
        var data = ZanthGlobalData.GetInstance()!;
        // Two refusals are tried one at a time: first the setting is off at normal speed, then it
        // is on at time scale 2. Neither may leave a pulse.
        data.SetVibration(false);
        ZanthHaptics.Vibrate(ZanthHaptics.HapticTypes.Light);
        data.SetVibration(true);
        Engine.Time.TimeScale = 2f;
        ZanthHaptics.Vibrate(ZanthHaptics.HapticTypes.Light);
        Engine.Time.TimeScale = 1f;
        Assert.Empty(_rig.Haptics.Pulses);

        ZanthHaptics.Vibrate([new HapticImpulse(0f, ZanthHaptics.HapticTypes.Light), new HapticImpulse(0.2f, ZanthHaptics.HapticTypes.Heavy)]);
        _rig.Host.Step();
        Assert.Equal([HapticStrength.Light], _rig.Haptics.Pulses);
        // The heavy impulse is due at 0.2 s. Switching the setting off after the first pulse must
        // drop it, although the sequence was accepted while vibration was on.
        data.SetVibration(false);
        _rig.Host.RunFor(0.5f);
        Assert.Equal([HapticStrength.Light], _rig.Haptics.Pulses);
    }

    [Fact]
    public void CardLabelNamesTheHeroInThreeDigits()
    {
        // Index 0 becomes 001 in the sprite name, so the number is one-based and padded to three
        // digits.
        Assert.Equal("5<sprite name=\"Card_Hero001\">", ZanthUIUtils.GetTextLabelForCards(0, 5, false));
        Assert.Equal("<color=#ffd014>3</color><sprite name=\"Trophy\">", ZanthUIUtils.GetTextLabelForTrophies(3, true));
    }
}
