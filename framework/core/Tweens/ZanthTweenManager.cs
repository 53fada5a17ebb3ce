using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>The registry of live tweens: advances them once per frame and removes the finished ones, running their completion.</summary>
public sealed class ZanthTweenManager
{
    public const string RootObjectName = "Tween Manager";
    public const string PositionTweenObjectName = "Tween Position Object";

    private static ZanthTweenManager? s_instance;
    private static SceneObject? s_rootObject;
    private static int s_previousTweenCount;

    private List<ZanthTween?> _tweens;
    private ZanthTweenStore _store;
    private bool _isUpdating;

    // While the pass advances: the entry it is at, and the end of the entries that were there when it began. A removal
    // from the list behind the pass's back (an action calling DestroyTweenAtIndex) moves both, so the pass neither
    // skips the entry after the removed one nor reaches one added during the pass.
    private bool _advancing;
    private int _passAt;
    private int _passEnd;

    // The framework's own owners of tweens the manager ended, told at the next frame (not inside the call that ended them).
    private readonly List<(Action<SceneObject?> Notice, SceneObject? Target, int Frame)> _endedNotices = [];

    private ZanthTweenManager()
    {
        _tweens = [];
        _store = new ZanthTweenStore(_tweens);
    }

    public static SceneObject? RootObject => s_rootObject;

    public static int PreviousTweenCount => s_previousTweenCount;

    public static void Spawn()
    {
        ZanthLogger.DebugLog("ZanthTweenManager.Spawn Start", ZanthLogger.Types.SessionLoading);
        if (s_instance is not null)
        {
            return;
        }

        s_instance = new ZanthTweenManager();
        s_instance.Init();
        s_rootObject = CreateRootObject();
        ZanthLogger.DebugLog("ZanthTweenManager.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static bool IsLoaded() => s_instance is not null && s_rootObject is { IsDestroyed: false };

    public static ZanthTweenManager? GetInstance() => s_instance;

    /// <summary>Forgets the manager and its list without destroying anything.</summary>
    public static void ResetStaticSingleton()
    {
        s_instance = null;
        s_rootObject = null;
        s_previousTweenCount = 0;
    }

    public static void AddTween(ZanthTween? newTween)
    {
        if (s_instance is not null && newTween is not null)
        {
            s_instance._tweens.Add(newTween);
            s_instance._store.Append(newTween);
        }
    }

    /// <summary>The per-frame pass: every tween present at its start is advanced once, then the ready ones are swept from the end.</summary>
    /// <remarks>
    /// A call made by a tween's own action while the pass runs does nothing: the running pass sweeps what it ended. A tween
    /// whose action throws is logged once and stopped; the others run on.
    /// </remarks>
    public static void UpdateTweens()
    {
        if (s_instance is not { _isUpdating: false } manager)
        {
            return;
        }

        manager._isUpdating = true;
        try
        {
            manager.AdvanceAndSweep();
        }
        finally
        {
            manager._isUpdating = false;
        }
    }

    public static List<ZanthTween?>? GetTweenList() => s_instance?._tweens;

    public static int GetTweenCount() => s_instance?._tweens.Count ?? 0;

    public static bool IsThereAnyTween() => GetTweenCount() > 0;

    public static bool IsTweenIndexValid(int index) => s_instance is { } manager && index >= 0 && index < manager._tweens.Count;

    public static ZanthTween? GetTweenAtIndex(int index) => IsTweenIndexValid(index) ? s_instance!._tweens[index] : null;

    public static void SetTweenAtIndex(int index, ZanthTween? tween)
    {
        if (IsTweenIndexValid(index))
        {
            s_instance!._tweens[index] = tween;
            s_instance._store.Replace(index, tween);
        }
    }

    public static void DestroyTweenAtIndex(int index)
    {
        if (IsTweenIndexValid(index) && s_instance is { } manager)
        {
            var tween = manager._tweens[index];
            manager._tweens[index] = null;
            manager._store.Replace(index, null);
            manager.RemoveEntry(index);
            if (tween is not null)
            {
                manager._store.Release(tween);
            }
        }
    }

    public static bool IncludesTween(ZanthTween? tween) => tween is not null && s_instance is { } manager && manager._tweens.Contains(tween);

    /// <summary>Gives every registered tween (or only those tagged <paramref name="tweenTag"/>) the multiplier, kept within 0..10.</summary>
    public static void SetTweenSpeedMultiplier(float speedMultiplier, string? tweenTag = null)
    {
        if (s_instance is not { } manager)
        {
            return;
        }

        foreach (var tween in manager._tweens)
        {
            if (tween is not null && (tweenTag is null || tween.TweenTag == tweenTag))
            {
                tween.TweenSpeedMultiplier = speedMultiplier;
            }
        }
    }

    /// <summary>Registered tweens with the tag, finished ones not yet removed included.</summary>
    public static int GetTweenCountWithTag(string? tweenTag)
    {
        var count = 0;
        if (s_instance is { } manager)
        {
            foreach (var tween in manager._tweens)
            {
                if (tween is not null && tween.TweenTag == tweenTag)
                {
                    count++;
                }
            }
        }

        return count;
    }

    public static bool IsAnyTweenWithTag(string? tweenTag) => GetTweenCountWithTag(tweenTag) > 0;

    public static List<ZanthTween> GetTweensWithTarget(SceneObject? target)
    {
        var found = new List<ZanthTween>();
        if (s_instance is { } manager && target is not null)
        {
            foreach (var tween in manager._tweens)
            {
                if (tween is not null && ReferenceEquals(tween.TweenTargetObject, target))
                {
                    found.Add(tween);
                }
            }
        }

        return found;
    }

    /// <summary>Ends (target forgotten, start and complete actions cleared) every live tween, or those with the tag; they leave at the next update.</summary>
    public static void DestroyTweenWithTag(bool allTags, string? matchTweenTag)
    {
        if (s_instance is not { } manager)
        {
            return;
        }

        foreach (var tween in manager._tweens)
        {
            if (IsLive(tween) && (allTags || tween!.TweenTag == matchTweenTag))
            {
                manager.End(tween!);
            }
        }
    }

    public static void DestroyAllTweens(bool instant)
    {
        DestroyTweenWithTag(true, string.Empty);
        if (instant)
        {
            UpdateTweens();
        }
    }

    public static void DestroyTweenWithTargetObjectInScene(string? sceneName, bool instant)
    {
        if (s_instance is not { } manager)
        {
            return;
        }

        foreach (var tween in manager._tweens)
        {
            if (IsLive(tween) && tween!.TweenTargetObject?.Scene?.Name == sceneName)
            {
                manager.End(tween);
            }
        }

        if (instant)
        {
            UpdateTweens();
        }
    }

    /// <summary>
    /// Tells the framework's owners of the tweens ended in an earlier frame (each on its own: one that throws is logged).
    /// The frame's first shared step, before the tweens advance.
    /// </summary>
    internal static void RunEndedNotices()
    {
        if (s_instance is not { _endedNotices.Count: > 0 } manager)
        {
            return;
        }

        var frame = Time.FrameCount;
        var notices = manager._endedNotices;
        var due = notices.FindAll(n => n.Frame < frame);
        notices.RemoveAll(n => n.Frame < frame);
        foreach (var (notice, target, _) in due)
        {
            ZanthCallbacks.Run(notice, target, "The owner of an ended tween", ZanthLogger.Types.Tweens);
        }
    }

    /// <summary>Flies a copy of an object from one object's world position to another's, destroying the copy when it lands.</summary>
    /// <remarks>
    /// The copy keeps the original's world rotation and scale under its new parent, takes the end object's render
    /// layer, and the named sorting layer with its order when one is given.
    /// </remarks>
    public static ZanthTween TriggerPositionTween(
        SceneObject objectToDuplicate,
        Transform? tweenObjectParent,
        SceneObject startPositionObject,
        SceneObject endPositionObject,
        float scaleMaxMultiplierDuringTween = 1f,
        string sortingLayerName = "",
        int sortingOrder = -1,
        float duration = 1f,
        bool durationMultipliedByDistance = false,
        float newTweenPathMaxRandomCurve = 0f,
        Action? callBack = null,
        string tweenObjectName = PositionTweenObjectName)
    {
        ArgumentNullException.ThrowIfNull(objectToDuplicate);
        ArgumentNullException.ThrowIfNull(startPositionObject);
        ArgumentNullException.ThrowIfNull(endPositionObject);
        var start = startPositionObject.Transform.Position;
        var end = endPositionObject.Transform.Position;
        if (durationMultipliedByDistance)
        {
            duration *= Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
        }

        var copy = EngineObject.Instantiate(objectToDuplicate, tweenObjectParent);
        KeepWorldRotationAndScale(copy.Transform, objectToDuplicate.Transform);
        ZanthHelperUtils.SetLayerForAllChildren(copy, endPositionObject.Layer);
        ZanthHelperUtils.SetSortingLayerForAllChildren(copy, sortingLayerName, sortingOrder);
        copy.Name = tweenObjectName;
        copy.Transform.Position = start;

        var tween = ZanthTween.Spawn(
            copy,
            ZanthTween.TweenActionType.WorldPosition,
            ZanthTween.TweenDirectionType.OneWay,
            new Vector4(start, 0f),
            new Vector4(end, 0f),
            duration,
            newTweenFunction: ZanthTweenFunction.Linear,
            newTweenPathMaxRandomCurve: newTweenPathMaxRandomCurve,
            newCallBackOnComplete: callBack,
            newDestroyTweenTargetAfterComplete: true);

        if (MathF.Abs(scaleMaxMultiplierDuringTween - 1f) >= 1e-6f)
        {
            var scale = copy.Transform.LocalScale;
            ZanthTween.Spawn(
                copy,
                ZanthTween.TweenActionType.Scale,
                ZanthTween.TweenDirectionType.Yoyo,
                new Vector4(scale, 0f),
                new Vector4(scale * scaleMaxMultiplierDuringTween, 0f),
                duration * 0.5f,
                newTweenFunction: ZanthTweenFunction.FasterStart);
        }

        return tween;
    }

    // A copy made under another parent brings the original's local values; under a scaled parent it would grow or shrink.
    private static void KeepWorldRotationAndScale(Transform copy, Transform original)
    {
        copy.Rotation = original.Rotation;
        var world = original.LossyScale;
        var parent = copy.Parent?.LossyScale ?? Vector3.One;
        copy.LocalScale = new Vector3(Share(world.X, parent.X), Share(world.Y, parent.Y), Share(world.Z, parent.Z));
    }

    private static float Share(float value, float by) => by == 0f ? value : value / by;

    // Ended by an end-all or end-by-tag: its own actions are dropped, and its framework owner is told next frame.
    private void End(ZanthTween tween)
    {
        if (tween.WhenEndedByManager is { } notice)
        {
            tween.WhenEndedByManager = null;
            _endedNotices.Add((notice, tween.TweenTargetObject, Time.FrameCount));
        }

        tween.EndTween(true);
    }

    private static bool IsLive(ZanthTween? tween) => tween is { TweenIsDestroyed: false } && !tween.IsReadyToDestroy();

    // Inside the overlay root when the framework booted; alone (kept across loads) for code that uses only the tweens.
    private static SceneObject CreateRootObject()
    {
        if (ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(RootObjectName) is { } inRoot)
        {
            return inRoot;
        }

        var root = new SceneObject(RootObjectName, typeof(RectTransform));
        EngineObject.DontDestroyOnLoad(root);
        return root;
    }

    private void Init()
    {
        ZanthLogger.DebugLog("ZanthTweenManager.Init", ZanthLogger.Types.SessionLoading);
        _tweens = [];
        _store = new ZanthTweenStore(_tweens);
    }

    private void AdvanceAndSweep()
    {
        var n = _tweens.Count;
        s_previousTweenCount = n;
        if (n == 0)
        {
            return;
        }

        // One pass advances the tweens and notes the last one that may be ready to remove; the sweep then starts there, so
        // a frame in which nothing finished (and no action ran that could have ended one) walks the list once.
        var step = ZanthTween.FrameStep();
        var stepMilliseconds = ZanthTweenTime.MillisecondsFromSeconds(step);
        var outsideCodeRuns = ZanthTween.OutsideCodeRuns;
        var sweepFrom = -1;

        // Actions may remove entries while this runs (RemoveEntry then moves the pass's place and end with them), so every
        // index is also checked against the list as it is now.
        _passEnd = n;
        _advancing = true;
        try
        {
            for (_passAt = _store.AdvanceMidRuns(0, n, stepMilliseconds); _passAt < _passEnd && _passAt < _tweens.Count;
                 _passAt = _store.AdvanceMidRuns(_passAt + 1, _passEnd, stepMilliseconds))
            {
                var mayBeReady = Advance(_tweens[_passAt], step, stepMilliseconds);
                if (outsideCodeRuns != ZanthTween.OutsideCodeRuns)
                {
                    // An action may have ended or removed tweens anywhere in the list, or changed the game's time.
                    outsideCodeRuns = ZanthTween.OutsideCodeRuns;
                    step = ZanthTween.FrameStep();
                    stepMilliseconds = ZanthTweenTime.MillisecondsFromSeconds(step);
                    sweepFrom = _passEnd - 1;
                }
                else if (mayBeReady)
                {
                    sweepFrom = Math.Max(sweepFrom, _passAt);
                }
            }
        }
        finally
        {
            _advancing = false;
        }

        for (var i = Math.Min(sweepFrom + 1, _tweens.Count) - 1; i >= 0; i = Math.Min(i, _tweens.Count) - 1)
        {
            var tween = _tweens[i];
            if (tween is null)
            {
                RemoveEntry(i);
                continue;
            }

            if (tween.TweenIsDestroyed)
            {
                // Registered twice: the first removal ran its completion already.
                RemoveEntry(i);
                continue;
            }

            if (!tween.IsReadyToDestroy())
            {
                continue;
            }

            try
            {
                tween.LastCallBeforeDestroy();
            }
            catch (Exception e)
            {
                // Its complete action ran once and is cleared; the tween still leaves, and the sweep goes on.
                ZanthLogger.DebugLogException(e, Describe(tween) + " threw in its completion", ZanthLogger.Types.Tweens);
            }

            if (tween.DestroyTweenTargetAfterComplete)
            {
                tween.DestroyTweenTarget();
            }

            Remove(i, tween);
            tween.TweenIsDestroyed = true;
            _store.Release(tween);
        }
    }

    // The completion may have changed the list: remove this tween where it is now.
    private void Remove(int index, ZanthTween tween)
    {
        if (index < _tweens.Count && ReferenceEquals(_tweens[index], tween))
        {
            RemoveEntry(index);
            return;
        }

        var at = _tweens.IndexOf(tween);
        if (at >= 0)
        {
            RemoveEntry(at);
        }
    }

    private void RemoveEntry(int index)
    {
        _tweens.RemoveAt(index);
        _store.RemoveAt(index);
        if (_advancing && index < _passEnd)
        {
            _passEnd--;
            if (index <= _passAt)
            {
                _passAt--;
            }
        }
    }

    // One tween's frame. A tween whose actions throw is stopped (target and actions dropped, so it leaves in this frame's
    // sweep without running them again) after one log line; the rest of the pass runs.
    private static bool Advance(ZanthTween? tween, float step, int stepMilliseconds)
    {
        if (tween is null)
        {
            return true;
        }

        try
        {
            return tween.Advance(step, stepMilliseconds);
        }
        catch (Exception e)
        {
            ZanthLogger.DebugLogException(e, Describe(tween) + " threw in its update and was stopped", ZanthLogger.Types.Tweens);
            tween.CallBackOnUpdate = null;
            tween.EndTween(true);
            return true;
        }
    }

    private static string Describe(ZanthTween tween) =>
        "Tween \"" + tween.TweenTag + "\" (" + tween.ActionType + ") of \"" + (tween.TweenTargetObject?.Name ?? "no target") + "\"";
}
