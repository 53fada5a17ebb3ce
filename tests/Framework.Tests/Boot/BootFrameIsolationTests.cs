/*
 * Puts an exception into code that runs on each frame, then lets two seconds pass so that the same
 * failure repeats many times. The tests expect a single error record that names the popup or scene
 * at fault. A second popup set to close itself after half a second serves as the probe: it can
 * only disappear if its own update still runs.
 */
namespace Zanth.Tests.Boot;

/// <summary>A booted scene's frame while the application's own per-frame code (a popup's update, the scene's state update) throws.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootFrameIsolationTests : IDisposable
{
    private readonly BootedScene _scene = new(before: static _ =>
    {
        BootedScene.Config("Faulty");
        BootedScene.Config("Notice");
    });

    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _scene.Dispose();
    }

    private List<string> Errors => [.. _log.Records.Where(static r => r.Level == Engine.LogLevel.Error).Select(static r => r.Text)];

    [Fact]
    public void APopupWhoseUpdateThrowsIsLoggedOnceAndThePopupsAboveItStillUpdate()
    {
        // Opened first, so it lies below the notice and its exception comes from underneath the
        // popup that must go on.
        new FaultyPopup().InitShared("Faulty", ZanthPopupBase.TriggerTypes.UserInputDirect);
        var notice = new ZanthPopupBase();
        notice.InitShared("Notice", ZanthPopupBase.TriggerTypes.UserInputDirect, newAutoCloseAfterSeconds: 0.5f);

        _scene.Host.RunFor(2f);

        // The notice has closed itself, while the faulty popup has no closing time and must not be
        // removed for throwing.
        Assert.Equal(["Faulty"], ZanthPopupManager.GetPopups().Select(static p => p!.PopupID));
        var error = Assert.Single(Errors);
        Assert.Contains("\"Faulty\"", error, StringComparison.Ordinal);
        Assert.Contains("broken popup update", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASceneWhoseStateOrUIUpdateThrowsIsLoggedOnceAndItsPopupsStillUpdate(bool inState)
    {
        // Both branches throw the same message, so the assertions below serve either case.
        if (inState)
        {
            _scene.Scene.OnUpdateState = static _ => throw new InvalidOperationException("broken update");
        }
        else
        {
            _scene.SceneUI.OnUpdateUI = static () => throw new InvalidOperationException("broken update");
        }

        new ZanthPopupBase().InitShared("Notice", ZanthPopupBase.TriggerTypes.UserInputDirect, newAutoCloseAfterSeconds: 0.5f);

        _scene.Host.RunFor(2f);

        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
        var error = Assert.Single(Errors);
        Assert.Contains("broken update", error, StringComparison.Ordinal);
        // The quoted scene name must be in the record, so that a reader of the log can tell which
        // scene failed.
        Assert.Contains("\"" + BootedScene.Name + "\"", error, StringComparison.Ordinal);
    }

    private sealed class FaultyPopup : ZanthPopupBase
    {
        /// <summary>
        /// Throws without calling the base method, so none of the base popup's update work runs
        /// either.
        /// </summary>
        public override void Update(bool fullRefreshAfterOneSecond) => throw new InvalidOperationException("broken popup update");
    }
}
