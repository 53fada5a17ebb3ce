/*
 * Keeps four block counters in one static instance and mirrors them on a single overlay. Spawn has
 * to run first: before it, and after ResetStaticSingleton, block and unblock calls do nothing and
 * the queries answer false. Block and unblock calls go through Change, which adjusts the counters
 * with Add or Lower and then lets UpdateOverlay derive the overlay and the loading tween from
 * them. A caller should unblock with the same visibility it blocked with, or its own count stays
 * raised.
 */
using Engine;

namespace Zanth;

/// <summary>
/// Counted blocks of the interface and of the game world, each visible (dimmed, with a loading visual) or not;
/// independent callers block and unblock without knowing of each other, and no count goes below 0.
/// </summary>
public sealed class ZanthInputBlocker
{
    public const string ROOT_NAME = "Input Blocker Root";
    public const string TEMPLATE_NAME = "ZanthInputBlocker";
    public const string ELEMENT_NAME = "Input Blocker";
    public const float VISIBLE_ALPHA = 0.33f;
    /// <summary>
    /// Used while only invisible blocks are held: the overlay is still shown, but with almost no
    /// dimming.
    /// </summary>
    public const float INVISIBLE_ALPHA = 0.001f;
    public const float MINIMUM_UNBLOCK_SECONDS = 0.01f;

    private static ZanthInputBlocker? s_instance;
    private static SceneObject? s_rootObject;

    private ZanthInputBlocker()
    {
    }

    public static SceneObject? RootObject => s_rootObject;

    public ZanthUIComponent? InputBlockerOverlay { get; private set; }

    public int InputBlockerUIInvisible { get; private set; }

    public int InputBlockerGameInvisible { get; private set; }

    public int InputBlockerUIVisible { get; private set; }

    public int InputBlockerGameVisible { get; private set; }

    public ZanthTweenTrigger? LoadingVisualsTweenTrigger { get; private set; }

    public bool LoadingVisualsTweening { get; private set; }

    public static void Spawn()
    {
        // A repeated call keeps the existing instance, with its counts and overlay.
        if (s_instance is not null)
        {
            return;
        }

        ZanthLogger.DebugLog("ZanthInputBlocker.Spawn Start", ZanthLogger.Types.SessionLoading);
        s_rootObject = ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(ROOT_NAME, true, false, false, -1);
        var instance = s_instance = new ZanthInputBlocker();
        instance.InputBlockerOverlay = ZanthHelperUtils.SpawnTemplate<ZanthUIComponent>(s_rootObject, TEMPLATE_NAME, null, ELEMENT_NAME, null, true, true);
        // Any missing link in this chain leaves the trigger null; counting and the overlay still
        // work, and UpdateOverlay skips the tween.
        instance.LoadingVisualsTweenTrigger = instance.InputBlockerOverlay?.GetAdditionalObject(0)?.GetComponentInChildren<ZanthTweenTrigger>(true);
        if (instance.LoadingVisualsTweenTrigger is { } trigger)
        {
            // Started by the blocks, never on its own.
            trigger.Enabled = false;
        }

        // All counts are 0 here, so this puts the new overlay into its unblocked state.
        instance.UpdateOverlay();
        ZanthLogger.DebugLog("ZanthInputBlocker.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static bool IsLoaded() => s_instance is not null;

    public static ZanthInputBlocker? GetInstance() => s_instance;

    /// <summary>
    /// Only drops the references and destroys no scene object. The counts go with the instance, so
    /// a later Spawn starts again from 0.
    /// </summary>
    public static void ResetStaticSingleton()
    {
        s_instance = null;
        s_rootObject = null;
    }

    public static void BlockInputUI(bool visible) => Change(i => i.Add(ui: true, visible));

    public static void BlockInputGame(bool visible) => Change(i => i.Add(ui: false, visible));

    public static void UnblockInputUI(bool visible, bool forceReset, bool ignoreVisibility) => Change(i => i.Lower(ui: true, visible, forceReset, ignoreVisibility));

    public static void UnblockInputGame(bool visible, bool forceReset, bool ignoreVisibility) => Change(i => i.Lower(ui: false, visible, forceReset, ignoreVisibility));

    /// <summary>Blocks the game, then the interface; from 0.01 s on, unblocks both after that time and then runs the action.</summary>
    public static void BlockInputForAll(bool visible, float unblockAfterSeconds = -1f, Action? unblockAfterSecondsAction = null)
    {
        BlockInputGame(visible);
        BlockInputUI(visible);
        // With a shorter delay, including the default -1, neither the unblock nor the action is
        // scheduled, and the caller has to unblock.
        if (unblockAfterSeconds >= MINIMUM_UNBLOCK_SECONDS)
        {
            // The delayed unblock takes back one block of each kind instead of resetting, so
            // blocks held by others survive: a game count of 2 becomes 1. The action comes last
            // and therefore runs after this call's own blocks are released.
            ZanthHelperUtils.Invoke(
                () =>
                {
                    UnblockInputGame(visible, false, false);
                    UnblockInputUI(visible, false, false);
                    unblockAfterSecondsAction?.Invoke();
                },
                unblockAfterSeconds,
                ZanthGlobalSharedBehaviour.GetInstance());
        }
    }

    public static void UnblockInputForAll(bool visible, bool forceReset, bool ignoreVisibility)
    {
        UnblockInputGame(visible, forceReset, ignoreVisibility);
        UnblockInputUI(visible, forceReset, ignoreVisibility);
    }

    public static bool IsBlockingInputForGame(bool ignoreVisibility, bool mustBeVisible) =>
        s_instance is { } i && IsBlocking(i.InputBlockerGameVisible, i.InputBlockerGameInvisible, ignoreVisibility, mustBeVisible);

    public static bool IsBlockingInputUI(bool ignoreVisibility, bool mustBeVisible) =>
        s_instance is { } i && IsBlocking(i.InputBlockerUIVisible, i.InputBlockerUIInvisible, ignoreVisibility, mustBeVisible);

    /// <summary>
    /// ignoreVisibility wins over mustBeVisible. When both are false, only invisible blocks count,
    /// not blocks of either kind: with 1 visible and 0 invisible the answer is false.
    /// </summary>
    private static bool IsBlocking(int visibleCount, int invisibleCount, bool ignoreVisibility, bool mustBeVisible) =>
        ignoreVisibility ? visibleCount > 0 || invisibleCount > 0 : mustBeVisible ? visibleCount > 0 : invisibleCount > 0;

    private static void Change(Action<ZanthInputBlocker> change)
    {
        if (s_instance is not { } instance)
        {
            return;
        }

        change(instance);
        instance.UpdateOverlay();
    }

    /// <summary>
    /// The floor of 0 keeps a surplus unblock from cancelling a later block.
    /// </summary>
    private static int Lowered(int count, bool forceReset) => forceReset ? 0 : Math.Max(0, count - 1);

    private void Add(bool ui, bool visible)
    {
        switch (ui, visible)
        {
            case (true, true):
                InputBlockerUIVisible++;
                break;
            case (true, false):
                InputBlockerUIInvisible++;
                break;
            case (false, true):
                InputBlockerGameVisible++;
                break;
            default:
                InputBlockerGameInvisible++;
                break;
        }
    }

    private void Lower(bool ui, bool visible, bool forceReset, bool ignoreVisibility)
    {
        // ignoreVisibility lowers both counts of the chosen side, so one call can release two
        // blocks: visible 2 and invisible 1 become 1 and 0, or 0 and 0 with forceReset.
        var lowerVisible = visible || ignoreVisibility;
        var lowerInvisible = !visible || ignoreVisibility;
        if (ui)
        {
            InputBlockerUIVisible = lowerVisible ? Lowered(InputBlockerUIVisible, forceReset) : InputBlockerUIVisible;
            InputBlockerUIInvisible = lowerInvisible ? Lowered(InputBlockerUIInvisible, forceReset) : InputBlockerUIInvisible;
        }
        else
        {
            InputBlockerGameVisible = lowerVisible ? Lowered(InputBlockerGameVisible, forceReset) : InputBlockerGameVisible;
            InputBlockerGameInvisible = lowerInvisible ? Lowered(InputBlockerGameInvisible, forceReset) : InputBlockerGameInvisible;
        }
    }

    private void UpdateOverlay()
    {
        // Interface and game blocks share the one overlay, so it stays up until all four counts
        // are 0.
        var blocked = InputBlockerGameVisible > 0 || InputBlockerGameInvisible > 0 || InputBlockerUIVisible > 0 || InputBlockerUIInvisible > 0;
        var visible = InputBlockerGameVisible > 0 || InputBlockerUIVisible > 0;
        // A missing or destroyed overlay is skipped, while the counts keep answering the queries.
        if (InputBlockerOverlay is { IsDestroyed: false } overlay)
        {
            overlay.UpdateVisibility(blocked, true);
            if (blocked)
            {
                // One visible block on either side is enough to dim: game visible 1 with interface
                // invisible 3 gives 0.33. When the last visible block goes and invisible ones
                // remain, the alpha drops to 0.001 and the additional object is hidden.
                overlay.SetImageColor(new Color(0f, 0f, 0f, visible ? VISIBLE_ALPHA : INVISIBLE_ALPHA), 0);
                overlay.UpdateAdditionalObjectVisibility(visible, 0);
            }
        }

        if (LoadingVisualsTweenTrigger is not { IsDestroyed: false } trigger)
        {
            return;
        }

        // The flag limits starting and stopping to the change between unblocked and blocked, so
        // going from 1 block to 2 does not restart the running tween. Invisible blocks start it
        // too, because the test is on blocked, not on visible.
        if (!blocked && LoadingVisualsTweening)
        {
            trigger.StopTween();
            LoadingVisualsTweening = false;
        }
        else if (blocked && !LoadingVisualsTweening)
        {
            trigger.StartTween(true);
            LoadingVisualsTweening = true;
        }
    }
}
