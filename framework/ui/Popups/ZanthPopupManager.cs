/*
 * Tracks the open popups in one static list and tells popups and scenes when they are covered or
 * uncovered. AddPopup informs the old top, or the active scene, before it appends the new popup.
 * DeletePopup removes through DeletePopupAtIndex and then informs whichever popup or scene is on
 * top again. Both paths refresh the shared overlays and raise the count event once the list has
 * changed. UpdatePopups drives the listed popups, and most queries share the Passes filter, while
 * lookups by name ignore it.
 */
using System.Text;
using Engine;

namespace Zanth;

/// <summary>
/// The single popup stack, bottom first and top last. Popups stay listed while they close, so the filtered queries
/// skip closing entries and tooltips; every change of the stack hands the shared overlays to the new top, or to the
/// active scene once no popup is left.
/// </summary>
public static class ZanthPopupManager
{
    public const string ROOT_OBJECT_1_NAME = "Popup Manager Root 1";
    public const string ROOT_OBJECT_2_NAME = "Popup Manager Root 2";

    /// <summary>
    /// Shared by the log calls; each one clears it first and turns it into a string before LogLine
    /// runs.
    /// </summary>
    private static readonly StringBuilder s_builder = new();
    /// <summary>
    /// Init and ResetStaticSingleton replace this list instead of clearing it, so a list obtained
    /// earlier from GetPopups no longer follows the stack.
    /// </summary>
    private static List<ZanthPopupBase?> s_activePopups = new(4);
    private static string s_defaultLayoutTemplateName = "ZanthPopupBaseUI";

    public delegate void PopupCountChanged(int popupCount);

    /// <summary>
    /// Raised after an entry is added or removed, with a count that includes closing popups and
    /// tooltips. Init and ResetStaticSingleton empty the stack without raising it.
    /// </summary>
    public static event PopupCountChanged? OnPopupCountChanged;

    public static SceneObject? RootObject1 { get; set; }

    public static SceneObject? RootObject2 { get; set; }

    public static string DefaultLayoutTemplateName
    {
        get => s_defaultLayoutTemplateName;
        set => s_defaultLayoutTemplateName = value;
    }

    public static void Spawn()
    {
        ZanthLogger.DebugLog("ZanthPopupManager.Spawn Start", ZanthLogger.Types.SessionLoading);
        Init();
        ZanthLogger.DebugLog("ZanthPopupManager.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static void Init()
    {
        ZanthLogger.DebugLog("ZanthPopupManager.Init", ZanthLogger.Types.SessionLoading);
        s_activePopups = new List<ZanthPopupBase?>(4);
        CreatePopupRootObjects();
    }

    /// <summary>Roots still under the persistent root are kept, so a second boot does not leave a second pair behind.</summary>
    public static void CreatePopupRootObjects()
    {
        // A root that was destroyed, or whose parent is not the current UI root, fails the check
        // and is replaced by a new one.
        RootObject1 = IsUnderPersistentRoot(RootObject1) ? RootObject1 : ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(ROOT_OBJECT_1_NAME);
        RootObject2 = IsUnderPersistentRoot(RootObject2) ? RootObject2 : ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(ROOT_OBJECT_2_NAME);
    }

    /// <summary>Forgets the open popups; the roots and the event's subscribers stay.</summary>
    public static void ResetStaticSingleton() => s_activePopups = new List<ZanthPopupBase?>(4);

    public static void AddPopup(ZanthPopupBase? newPopup)
    {
        if (newPopup is null)
        {
            return;
        }

        // Looked up before the Add, because afterwards the new popup would find itself as the top.
        // Closing popups and tooltips count as covered too, so the scene hears of it only when no
        // popup is listed.
        if (GetActivePopup(true, true) is { } previousTop)
        {
            previousTop.WentUnderAnotherPopup(newPopup);
        }
        else
        {
            ZanthSceneManager.GetActiveScene()?.PopupComeOverThisScene(newPopup);
        }

        s_activePopups.Add(newPopup);
        UpdateGlobalSharedUI();
        Log(s_builder.Clear().Append("Opened Popup: ").Append(newPopup.PopupID).Append(", Popup Count: ").Append(GetPopupCount(true, true)));
        RaisePopupCountChanged();
    }

    public static void DeletePopup(ZanthPopupBase? popup)
    {
        if (popup is null)
        {
            return;
        }

        // The id and the top check are taken before the removal, since afterwards the popup is
        // destroyed and no longer listed.
        var previousPopupName = popup.PopupID;
        var wasTop = IsActivePopup(popup);
        // A popup that is not listed gives index -1, which is ignored here; wasTop is then false,
        // so nobody is notified.
        DeletePopupAtIndex(GetPopupIndex(popup));
        // Removing from below the top uncovers nothing. With A, B, C listed, deleting B notifies
        // no one, while deleting C tells B that it is on top again.
        if (!wasTop)
        {
            return;
        }

        if (GetActivePopup(true, true) is { } newTop)
        {
            newTop.WentBackToTopOfPopupStackAgain(previousPopupName);
        }
        else
        {
            ZanthSceneManager.GetActiveScene()?.PopupsRemovedFromThisScene(previousPopupName);
        }
    }

    /// <summary>
    /// Destroys and unlists one entry without telling the popup or scene beneath; DeletePopup adds
    /// that step.
    /// </summary>
    public static void DeletePopupAtIndex(int index)
    {
        if (index < 0 || index >= s_activePopups.Count)
        {
            return;
        }

        var entry = s_activePopups[index];
        var id = entry?.PopupID ?? string.Empty;
        // The entry is still listed while it destroys itself, and RemoveAt then relies on the same
        // index, so SelfDestroy must leave the stack as it is.
        entry?.SelfDestroy();
        s_activePopups.RemoveAt(index);
        UpdateGlobalSharedUI();
        Log(s_builder.Clear().Append("Closed Popup: ").Append(id).Append(", Popup Count: ").Append(GetPopupCount(true, true)));
        if (s_activePopups.Count > 0)
        {
            Log(s_builder.Clear().Append("New Popup come on top: ").Append(GetActivePopupID(true, true)));
        }

        RaisePopupCountChanged();
    }

    /// <summary>
    /// Takes the topmost entry even if it is a tooltip or already closing, and removes it at once
    /// instead of asking it to close.
    /// </summary>
    public static void DeleteActivePopup()
    {
        if (s_activePopups.Count > 0)
        {
            DeletePopup(GetActivePopup(true, true));
        }
    }

    /// <summary>
    /// Instant deletion raises the count event for each entry but sends no back-on-top calls;
    /// otherwise each popup is only asked to close.
    /// </summary>
    public static void DeleteAllPopups(bool instantDelete)
    {
        // Runs from the top down so that a removal does not shift the entries still to come: three
        // popups are visited as 2, 1, 0.
        for (var index = s_activePopups.Count - 1; index >= 0; index--)
        {
            if (instantDelete)
            {
                DeletePopupAtIndex(index);
            }
            else
            {
                GetPopupAtIndex(index, true, true)?.ClosePopup();
            }
        }
    }

    public static void UpdatePopups(bool fullRefreshAfterOneSecond)
    {
        // The count is read on every step: a popup may close, or open another, from its own update. Each popup on its own:
        // one whose update throws is logged once, and the others still update (their Escape and auto-close among it).
        for (var index = 0; index < s_activePopups.Count; index++)
        {
            // Closing popups and tooltips are updated as well; only empty entries are skipped.
            if (GetPopupAtIndex(index, true, true) is not { } popup)
            {
                continue;
            }

            try
            {
                popup.Update(fullRefreshAfterOneSecond);
            }
            catch (Exception e)
            {
                // The flag sits on the popup and is not reset here, so a later, different
                // exception from the same popup stays out of the log too.
                if (!popup.UpdateFailureLogged)
                {
                    popup.UpdateFailureLogged = true;
                    ZanthLogger.DebugLogException(e, "Popup \"" + popup.PopupID + "\" threw in its update (the other popups still update)", ZanthLogger.Types.PopupManager);
                }
            }
        }
    }

    public static int GetPopupCount(bool includeClosingPopups, bool includeToolTips)
    {
        // With both kinds included there is nothing to filter, so the list's size is the answer.
        // For a normal popup, a closing one and an open tooltip, (true, true) gives 3, (false,
        // true) gives 2 and (false, false) gives 1.
        if ((includeClosingPopups && includeToolTips) || s_activePopups.Count == 0)
        {
            return s_activePopups.Count;
        }

        var count = 0;
        foreach (var popup in s_activePopups)
        {
            if (Passes(popup, includeClosingPopups, includeToolTips))
            {
                count++;
            }
        }

        return count;
    }

    public static bool IsThereAnyPopup(bool includeClosingPopups, bool includeToolTips) => GetPopupCount(includeClosingPopups, includeToolTips) > 0;

    /// <summary>
    /// The index is a position in the whole stack, not among the filtered popups, so null can also
    /// mean that the entry there was filtered out.
    /// </summary>
    public static ZanthPopupBase? GetPopupAtIndex(int index, bool includeClosingPopups, bool includeToolTips)
    {
        if (index < 0 || index >= s_activePopups.Count)
        {
            return null;
        }

        var popup = s_activePopups[index];
        return Passes(popup, includeClosingPopups, includeToolTips) ? popup : null;
    }

    public static int GetPopupIndex(ZanthPopupBase? popup) => popup is null ? -1 : s_activePopups.IndexOf(popup);

    /// <summary>
    /// Walks down from the top to the first entry that passes. With a normal popup under an open
    /// tooltip, excluding tooltips returns the normal popup.
    /// </summary>
    public static ZanthPopupBase? GetActivePopup(bool includeClosingPopups, bool includeToolTips)
    {
        if (!IsThereAnyPopup(includeClosingPopups, includeToolTips))
        {
            return null;
        }

        for (var index = s_activePopups.Count - 1; index >= 0; index--)
        {
            if (Passes(s_activePopups[index], includeClosingPopups, includeToolTips))
            {
                return s_activePopups[index];
            }
        }

        return null;
    }

    public static string GetActivePopupID(bool includeClosingPopups, bool includeToolTips) =>
        GetActivePopup(includeClosingPopups, includeToolTips)?.PopupID ?? string.Empty;

    /// <summary>
    /// Closing popups and tooltips count here, so a popup with a tooltip above it is not the active
    /// one.
    /// </summary>
    public static bool IsActivePopup(ZanthPopupBase? popup) => popup is not null && popup == GetActivePopup(true, true);

    /// <summary>
    /// A null or empty name is refused first, so it cannot match the fallback id returned when no
    /// popup passes.
    /// </summary>
    public static bool IsActivePopup(string? popupName, bool includeClosingPopups, bool includeToolTips) =>
        !string.IsNullOrEmpty(popupName) && string.Equals(GetActivePopupID(includeClosingPopups, includeToolTips), popupName, StringComparison.Ordinal);

    public static ZanthPopupBase? GetPopupByName(string? popupName, bool returnOnlyIfActivePopup)
    {
        if (s_activePopups.Count == 0)
        {
            return null;
        }

        // Limits the search to the last entry when only the top may match: with three popups the
        // loop covers index 2 alone, otherwise 2 down to 0. The highest match wins when ids
        // repeat, and closing popups and tooltips are found too.
        var lowest = returnOnlyIfActivePopup ? s_activePopups.Count - 1 : 0;
        for (var index = s_activePopups.Count - 1; index >= lowest; index--)
        {
            if (s_activePopups[index] is { } popup && string.Equals(popup.PopupID, popupName, StringComparison.Ordinal))
            {
                return popup;
            }
        }

        return null;
    }

    /// <summary>
    /// The name alone picks the popup; if that one is not a T the result is null, without a search
    /// further down for another of the same name.
    /// </summary>
    public static T? GetPopupByName<T>(string? popupName, bool returnOnlyIfActivePopup)
        where T : ZanthPopupBase => GetPopupByName(popupName, returnOnlyIfActivePopup) as T;

    public static bool IsPopupByNameEnabled(string? popupName, bool returnOnlyIfActivePopup) => GetPopupByName(popupName, returnOnlyIfActivePopup) is not null;

    public static bool IsPopupByNameEnabled<T>(string? popupName, bool returnOnlyIfActivePopup)
        where T : ZanthPopupBase => GetPopupByName<T>(popupName, returnOnlyIfActivePopup) is not null;

    /// <summary>
    /// Hands out the live list, not a copy. Changing it directly skips the destruction, the overlay
    /// refresh and the count event.
    /// </summary>
    public static List<ZanthPopupBase?> GetPopups() => s_activePopups;

    /// <summary>
    /// A closing popup or tooltip still decides the overlays while it is the top entry; the scene
    /// takes over once the list is empty.
    /// </summary>
    public static void UpdateGlobalSharedUI()
    {
        if (s_activePopups.Count > 0)
        {
            UpdateGlobalUIComponentsAccordingToPopup(GetActivePopup(true, true));
        }
        else
        {
            ZanthSceneManager.UpdateGlobalUIComponentsAccordingToScene(ZanthSceneManager.GetActiveScene());
        }
    }

    /// <summary>The overlays as the popup answers.</summary>
    public static void UpdateGlobalUIComponentsAccordingToPopup(ZanthPopupBase? activePopup)
    {
        if (activePopup is null)
        {
            return;
        }

        ZanthSceneManager.ApplyGlobalUI(activePopup);
    }

    private static void RaisePopupCountChanged() =>
        ZanthCallbacks.Raise(OnPopupCountChanged, GetPopupCount(true, true), static (listener, count) => listener(count), "the popup count", ZanthLogger.Types.PopupManager);

    /// <summary>
    /// Only a direct child of the UI root qualifies. Without a persistent root instance the answer
    /// is false, so CreatePopupRootObjects requests new roots.
    /// </summary>
    private static bool IsUnderPersistentRoot(SceneObject? root) =>
        root is { IsDestroyed: false } && ZanthPersistentRoot.GetInstance()?.GetUiRoot() is { } uiRoot && root.Transform.Parent == uiRoot.Transform;

    /// <summary>
    /// Each flag lifts one exclusion, so a tooltip that is closing passes only when both are true;
    /// an empty entry fails regardless.
    /// </summary>
    private static bool Passes(ZanthPopupBase? popup, bool includeClosingPopups, bool includeToolTips) =>
        popup is not null
        && (includeClosingPopups || !popup.IsClosingOrPendingClose())
        && (includeToolTips || !popup.IsTooltip());

    /// <summary>Where the stack's lines go; the logger keeps default-level lines of this channel quiet, so tests read them here.</summary>
    internal static Action<string> LogLine { get; set; } = static line => ZanthLogger.DebugLog(line, ZanthLogger.Types.PopupManager);

    private static void Log(StringBuilder line) => LogLine(line.ToString());
}
