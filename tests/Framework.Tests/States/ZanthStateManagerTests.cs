/*
 * Checks how the static state manager switches states: which scene callbacks run and in what
 * order, what goes into the histories, and how long a state waits before its updates begin. A
 * private scene is made the active one and writes each callback into a journal, which the tests
 * compare with the expected text. The manager's state is static, so the constructor puts it back
 * to a known start before each test case and Dispose resets the scene manager and UI assets before
 * the rig goes. The shared collection keeps these tests from running in parallel with others in
 * it.
 */
using Engine;
using Zanth.Tests.Boot;

namespace Zanth.Tests.States;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthStateManagerTests : IDisposable
{
    private readonly FrameworkRig _rig = new();
    private readonly StateScene _scene;

    public ZanthStateManagerTests()
    {
        ZanthGlobalComponents.Spawn();
        // The manager's fields are written directly here, not through SetState, so no callback
        // runs and no history entry appears before the test begins.
        ZanthStateManager.CurrentState = GameStates.None;
        ZanthStateManager.StateHistory = [];
        ZanthStateManager.StateHistoryDurationsInSeconds = [];
        ZanthStateManager.TimePassedInCurrentState = TimeSpan.Zero;
        ZanthStateManager.TimePassedRequirementForNextState = TimeSpan.Zero;
        ZanthSceneManager.ResetHistories();
        ZanthSceneManager.Init("StateTest");
        Popups.PopupScene.RegisterSceneUI("StateTest");
        // The scene must be active before a test calls SetState, as the journal fills only from
        // callbacks the manager sends to it.
        _scene = new SceneObject("scene").AddComponent<StateScene>();
        ZanthSceneManager.SetActiveScene(_scene);
    }

    public void Dispose()
    {
        ZanthSceneManager.ResetStaticSingleton();
        ZanthSceneManager.ResetHistories();
        ZanthAssetStorage.ResetAssetLists(ZanthAssetStorage.AssetTypes.UI);
        _rig.Dispose();
    }

    [Fact]
    public void SettingAStateTellsTheSceneAndWaitsItsMinimumTime()
    {
        ZanthStateManager.SetState(GameStates.MainMenuIdle);
        _scene.Journal.Clear();

        // The journal was cleared after the first switch, so it holds this one alone. Both
        // callbacks get the new state first and the previous one second, and the exit comes before
        // the enter. The history puts the newest state at the front.
        ZanthStateManager.SetState(GameStates.Gameplay_Playing, 2f);

        Assert.Equal(["exit Gameplay_Playing MainMenuIdle", "enter Gameplay_Playing MainMenuIdle"], _scene.Journal);
        Assert.Equal([GameStates.Gameplay_Playing, GameStates.MainMenuIdle], ZanthStateManager.StateHistory);
        _rig.Host.RunUntil(() => ZanthStateManager.TimePassedInCurrentState.TotalSeconds > 1.9, 5f);
        Assert.DoesNotContain("update Gameplay_Playing", _scene.Journal);
        // At just over 1.9 s the 2 s minimum still holds updates back; another 0.2 s brings the
        // total to at least 2.1 s and lets them through.
        _rig.Host.RunFor(0.2f);
        Assert.Contains("update Gameplay_Playing", _scene.Journal);
    }

    /// <summary>
    /// Positive values too large to be reached block updates for good as far as three frames can
    /// show, while NaN and negative infinity count as no wait. The switch itself happens in every
    /// case.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.MaxValue, false)]
    [InlineData(1e12f, false)]
    [InlineData(float.NaN, true)]
    [InlineData(float.NegativeInfinity, true)]
    public void AHugeInfiniteOrNaNMinimumTimeIsTakenWithoutThrowing(float minSeconds, bool actsAtOnce)
    {
        ZanthStateManager.SetState(GameStates.Gameplay_Playing, minSeconds);
        _rig.Host.Step(3);

        Assert.Equal(GameStates.Gameplay_Playing, ZanthStateManager.CurrentState);
        Assert.Equal(["exit Gameplay_Playing None", "enter Gameplay_Playing None"], _scene.Journal.Take(2));
        Assert.Equal(actsAtOnce, _scene.Journal.Contains("update Gameplay_Playing"));
    }

    [Fact]
    public void GoingBackPushesThePreviousStateAndNeedsTwoEntries()
    {
        ZanthStateManager.SetState(GameStates.Gameplay_Playing, 5f);
        // With one entry there is nothing to go back to, so the call leaves the history as it was.
        ZanthStateManager.GoBackToPreviousState();
        Assert.Equal([GameStates.Gameplay_Playing], ZanthStateManager.StateHistory);

        ZanthStateManager.SetState(GameStates.Gameplay_Popup, 5f);
        // Going back adds an entry instead of removing one: [Popup, Playing] becomes [Playing,
        // Popup, Playing]. No frame has run, so the passed time check can only hold if the 5 s
        // minimum of the earlier calls is not carried over.
        ZanthStateManager.GoBackToPreviousState();

        Assert.Equal([GameStates.Gameplay_Playing, GameStates.Gameplay_Popup, GameStates.Gameplay_Playing], ZanthStateManager.StateHistory);
        Assert.True(ZanthStateManager.IsEnoughTimePassedInCurrentState());
    }

    [Fact]
    public void TheSameStateChangesNothingUnlessForced()
    {
        ZanthStateManager.SetState(GameStates.LevelOver);
        _scene.Journal.Clear();

        ZanthStateManager.SetState(GameStates.LevelOver);
        Assert.Empty(_scene.Journal);
        // Forcing runs the full exit and enter with the same state on both sides, and the history
        // gains a second equal entry.
        ZanthStateManager.SetState(GameStates.LevelOver, -1f, true);

        Assert.Equal(["exit LevelOver LevelOver", "enter LevelOver LevelOver"], _scene.Journal);
        Assert.Equal([GameStates.LevelOver, GameStates.LevelOver], ZanthStateManager.StateHistory);
    }

    [Fact]
    public void TheStoredDurationIsTheSmoothedTimeTheStateAccumulated()
    {
        ZanthStateManager.SetState(GameStates.MainMenuIdle);
        // The test runs no frames, so this loop is the only source of time: 10 steps of 0.25 s
        // give the 2.5 s expected below.
        for (var i = 0; i < 10; i++)
        {
            ZanthStateManager.TimePassedInCurrentState += TimeSpan.FromSeconds(0.25);
        }

        ZanthStateManager.SetState(GameStates.Gameplay_Init);

        Assert.Equal([0f, 2.5f], ZanthStateManager.StateHistoryDurationsInSeconds);
    }

    private sealed class StateScene : ZanthSceneBase
    {
        public List<string> Journal { get; } = [];

        public override void EnterState(GameStates newState, GameStates previousState) => Journal.Add("enter " + newState + " " + previousState);

        public override void ExitState(GameStates newState, GameStates previousState) => Journal.Add("exit " + newState + " " + previousState);

        public override void UpdateState(GameStates currentState)
        {
            // Updates can come every frame, so one is noted only if the journal does not hold it
            // yet; clearing the journal lets it be noted again.
            if (!Journal.Contains("update " + currentState))
            {
                Journal.Add("update " + currentState);
            }
        }
    }
}
