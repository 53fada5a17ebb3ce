/*
 * Keeps the single bottom bar and decides which group of buttons it shows. Spawn creates the root,
 * the instance and the element, then wires the buttons, picks the main-menu layout with Home
 * selected, and hides the bar until Show is called. State lives in two static references and in
 * the instance's layout and button actions; IsLoaded checks that all of it is still alive. Methods
 * that need the bar go through LoadedOrAssert, while the properties and the show, hide and click
 * methods quietly do nothing when it is absent. A tab click ends by updating popups and then the
 * highlight of every tab.
 */
using System.Numerics;
using Engine;

namespace Zanth;

/// <summary>
/// The bottom bar: five main-menu tabs, a close button alone or with arrows, or generic buttons made in code,
/// standing on the bottom safe margin and shown for the popup or scene on top.
/// </summary>
public sealed class ZanthMenuBarManager
{
    public const float MENU_BAR_HEIGHT = 300f;
    public const string ROOT_NAME = "Menu Bar Root";
    public const string TEMPLATE_NAME = "ZanthMenuBarUI";
    public const string ELEMENT_NAME = "Menu Bar UI";
    public const string GENERIC_BUTTON_TEMPLATE_NAME = "ZanthButton";

    private const float ShowFadeSeconds = 0.25f;

    private static ZanthMenuBarManager? s_instance;
    private static SceneObject? s_rootObject;

    private LayoutTypes _layoutType;
    private Action? _closeButtonAction;
    private Action? _nextButtonAction;
    private Action? _previousButtonAction;

    /// <summary>
    /// Private so that Spawn is the only way to create the bar.
    /// </summary>
    private ZanthMenuBarManager()
    {
    }

    public enum LayoutTypes
    {
        None = 0,
        OnlyCloseButton = 1,
        CloseButtonWithArrows = 2,
        MainMenuButtons = 3,
        GenericButtons = 4,
    }

    /// <summary>
    /// Each value is the tab's index in MainMenuButtons, so the order here must match the order in
    /// which the template builds the tabs.
    /// </summary>
    public enum MenuBarButtonTypes
    {
        Shop = 0,
        Stickers = 1,
        Home = 2,
        Episodes = 3,
        Stats = 4,
    }

    public static SceneObject? RootObject => s_rootObject;

    public ZanthMenuBarUI? MenuBarUI { get; private set; }

    /// <summary>
    /// The setter only records the value; SetLayoutType also switches the visible buttons.
    /// </summary>
    public static LayoutTypes LayoutType
    {
        get => IsLoaded() ? s_instance!._layoutType : LayoutTypes.None;
        set
        {
            if (IsLoaded())
            {
                s_instance!._layoutType = value;
            }
        }
    }

    /// <summary>The application's action for the close button, set by its popup or scene on top (its UpdateGlobalMenuBar); none while not loaded.</summary>
    public static Action? CloseButtonAction
    {
        get => IsLoaded() ? s_instance!._closeButtonAction : null;
        set
        {
            if (IsLoaded())
            {
                s_instance!._closeButtonAction = value;
            }
        }
    }

    /// <summary>The application's action for the next arrow, set like <see cref="CloseButtonAction"/>.</summary>
    public static Action? NextButtonAction
    {
        get => IsLoaded() ? s_instance!._nextButtonAction : null;
        set
        {
            if (IsLoaded())
            {
                s_instance!._nextButtonAction = value;
            }
        }
    }

    /// <summary>The application's action for the previous arrow, set like <see cref="CloseButtonAction"/>.</summary>
    public static Action? PreviousButtonAction
    {
        get => IsLoaded() ? s_instance!._previousButtonAction : null;
        set
        {
            if (IsLoaded())
            {
                s_instance!._previousButtonAction = value;
            }
        }
    }

    public static void Spawn()
    {
        ZanthLogger.DebugLog("ZanthMenuBarManager.Spawn Start", ZanthLogger.Types.SessionLoading);
        // Only the instance is checked, so repeated calls do nothing. After the root has been
        // destroyed, ResetStaticSingleton must run before a new bar can be spawned.
        if (s_instance is not null)
        {
            return;
        }

        s_rootObject = ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(ROOT_NAME);
        // Assigned before the element exists because SetupUI and the calls after it find the bar
        // through the static fields.
        var instance = s_instance = new ZanthMenuBarManager();
        var left = ZanthSafeAreas.GetWidthLeft(true);
        // Measured inwards from the right anchor, which is why it is negated below. With a bottom
        // margin of 50 the bar runs from y = 50 to y = 350.
        var right = ZanthSafeAreas.GetWidthRight(true);
        var bottom = ZanthSafeAreas.GetHeightBottom(true);

        // Across the bottom edge, standing on the bottom safe margin and reaching 300 up from it.
        var transform = new ZanthUITransform
        {
            anchorMin = Vector2.Zero,
            anchorMax = new Vector2(1f, 0f),
            pivot = new Vector2(0.5f, 0f),
            offsetMin = new Vector2(left, bottom),
            offsetMax = new Vector2(-right, bottom + MENU_BAR_HEIGHT),
        };
        instance.MenuBarUI = ZanthHelperUtils.SpawnTemplate<ZanthMenuBarUI>(s_rootObject, TEMPLATE_NAME, null, ELEMENT_NAME);
        instance.MenuBarUI?.Init(s_rootObject, TEMPLATE_NAME);
        instance.MenuBarUI?.UpdateRootTransform(transform);
        // The order counts: the tabs get their types first, then the layout shows them, then Home
        // is highlighted, and hiding comes last so the bar is complete before it is first shown.
        SetupUI();
        SetLayoutType(LayoutTypes.MainMenuButtons);
        HighlightSelectedMainMenuButton(instance.GetMainMenuButtonHome(), true);
        Hide();
        ZanthLogger.DebugLog("ZanthMenuBarManager.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    /// <summary>
    /// Forgets the references without destroying any object; the next Spawn then starts afresh.
    /// </summary>
    public static void ResetStaticSingleton()
    {
        s_instance = null;
        s_rootObject = null;
    }

    public static ZanthMenuBarManager? GetInstance() => s_instance;

    /// <summary>
    /// The objects can be destroyed while the static fields still point at them, so null checks
    /// alone would not do. The null-forgiving accesses in this class rest on this test.
    /// </summary>
    public static bool IsLoaded() => s_instance is not null && s_rootObject is { IsDestroyed: false } && s_instance.MenuBarUI is { IsDestroyed: false };

    /// <exception cref="ZanthAssertException">The bar is not loaded.</exception>
    public static void SetupUI()
    {
        var ui = LoadedOrAssert("SetupUI");
        // The handlers look up their action when clicked, so a popup or scene can replace
        // CloseButtonAction without wiring the button again.
        ui.CloseButton?.Init(CloseButtonClicked, null, null, true, true, null, false);
        ui.NextButton?.Init(NextButtonClicked, null, null, true, true, null, false);
        ui.PreviousButton?.Init(PreviousButtonClicked, null, null, true, true, null, false);
        for (var i = 0; i < ui.MainMenuButtons.Count; i++)
        {
            // The list position becomes the type: index 0 is Shop and index 2 is Home. Empty
            // places are skipped but still count.
            ui.MainMenuButtons[i]?.CustomInit((MenuBarButtonTypes)i);
        }
    }

    /// <exception cref="ZanthAssertException">The bar is not loaded.</exception>
    public static void SetLayoutType(LayoutTypes newLayoutType)
    {
        var ui = LoadedOrAssert("SetLayoutType");
        s_instance!._layoutType = newLayoutType;
        // The close button belongs to two layouts and the arrows to one of them. None matches no
        // group, so it leaves the bar itself in place with all groups hidden.
        var withClose = newLayoutType is LayoutTypes.OnlyCloseButton or LayoutTypes.CloseButtonWithArrows;
        ZanthUIComponent.UpdateObjectVisibility(newLayoutType == LayoutTypes.CloseButtonWithArrows, ui.NavigationButtonsRoot);
        ZanthUIComponent.UpdateObjectVisibility(withClose, ui.CloseButtonRoot);
        ui.CloseButton?.UpdateVisibility(withClose, true);
        ZanthUIComponent.UpdateObjectVisibility(newLayoutType == LayoutTypes.MainMenuButtons, ui.MainMenuButtonsRoot);
        ZanthUIComponent.UpdateObjectVisibility(newLayoutType == LayoutTypes.GenericButtons, ui.GenericButtonsRoot);
    }

    /// <exception cref="ZanthAssertException">The bar is not loaded.</exception>
    public static void HighlightSelectedMainMenuButton(ZanthMenuBarButton? selectedButton, bool forceChange = false)
    {
        var ui = LoadedOrAssert("HighlightSelectedMainMenuButton");
        // The tabs are out of sight in other layouts, so the call is dropped there unless forced;
        // Spawn forces it for the first highlight.
        if (!forceChange && s_instance!._layoutType != LayoutTypes.MainMenuButtons)
        {
            return;
        }

        // Badges are cleared before the selection moves. The call is not forced, so a forced
        // highlight in another layout leaves the notification types as they are.
        UpdateNotificationsForMainMenuButtons(false);
        foreach (var button in ui.MainMenuButtons)
        {
            // Every tab gets the same reference, so the previous one drops its highlight in the
            // same pass; null deselects them all.
            button?.UpdateSelectionHighlight(selectedButton);
        }
    }

    /// <exception cref="ZanthAssertException">The bar is not loaded.</exception>
    public static void UpdateNotificationsForMainMenuButtons(bool forceChange = false)
    {
        var ui = LoadedOrAssert("UpdateNotificationsForMainMenuButtons");
        if (!forceChange && s_instance!._layoutType != LayoutTypes.MainMenuButtons)
        {
            return;
        }

        foreach (var button in ui.MainMenuButtons)
        {
            if (button is not null)
            {
                // The setter hides the badges at once, so no separate refresh is needed.
                button.NotificationType = ZanthMenuBarButton.NotificationTypes.None;
            }
        }
    }

    /// <summary>
    /// Does not assert when the bar is missing, unlike the methods above; the effect is decoration
    /// and can be left out.
    /// </summary>
    public static void StartAnimationsForMainMenuButtons()
    {
        if (IsLoaded())
        {
            s_instance!.GetMainMenuButtonStickers()?.StartItemArrivingEffectsIfNeeded();
        }
    }

    /// <exception cref="ZanthAssertException">The bar is not loaded.</exception>
    public static ZanthUIComponent? SpawnGenericButton(Action? newButtonAction, string? newButtonText, ZanthUIComponent? newButtonTemplate = null, string? newButtonTemplateName = null)
    {
        var ui = LoadedOrAssert("SpawnGenericButton");
        // The first one present wins: the argument, the bar's own template, then the global
        // configuration's.
        var template = newButtonTemplate ?? ui.GenericButtonTemplate ?? ZanthGlobalConfig.GetInstance()?.UI_GenericButton;
        var parent = ui.GenericButtonsGrid?.SceneObject ?? ui.GenericButtonsRoot;
        // A given name beats any template object. Without a name the template found above is used,
        // and if there is none either, the name GENERIC_BUTTON_TEMPLATE_NAME is.
        var button = string.IsNullOrEmpty(newButtonTemplateName) && template is not null
            ? ZanthUIComponent.SpawnViaCode(parent, null, null, null, template, newButtonAction, newButtonText, string.Empty)
            : ZanthUIComponent.SpawnViaCode(parent, null, string.IsNullOrEmpty(newButtonTemplateName) ? GENERIC_BUTTON_TEMPLATE_NAME : newButtonTemplateName, null, null, newButtonAction, newButtonText, string.Empty);
        if (button is not null)
        {
            // ClearGenericButtons removes only what is in this list, so a button left out of it
            // would stay in the bar.
            ui.GenericButtons.Add(button);
        }

        return button;
    }

    /// <exception cref="ZanthAssertException">The bar is not loaded.</exception>
    public static void ClearGenericButtons()
    {
        var ui = LoadedOrAssert("ClearGenericButtons");
        // Backwards, so that removing an entry does not shift those still to be visited.
        for (var i = ui.GenericButtons.Count - 1; i >= 0; i--)
        {
            // The component cleans up while its scene object still exists; the entry is removed
            // last because both calls read it.
            ui.GenericButtons[i].SelfDestroy();
            EngineObject.Destroy(ui.GenericButtons[i].SceneObject);
            ui.GenericButtons.RemoveAt(i);
        }
    }

    public static void MainMenuButtonClicked(MenuBarButtonTypes type, bool clickByUser) => MainMenuButtonClicked((int)type, clickByUser);

    /// <summary>A new tab clears every popup; the selected tab again closes the top popup (Home still clears them all).</summary>
    public static void MainMenuButtonClicked(int index, bool clickByUser)
    {
        _ = clickByUser;
        // AllowButtonClick includes IsLoaded and is tested first, which makes the instance access
        // after it valid. An index without a tab ends here too.
        if (!AllowButtonClick() || s_instance!.GetMainMenuButton(index) is not { } button)
        {
            return;
        }

        var home = button.ButtonType == MenuBarButtonTypes.Home;
        // Read before the highlight moves, as this is still the old selection. From Home, a click
        // on Shop clears all popups; a second click on Shop closes only the top one; a click on
        // Home then clears all and plays the popup sound.
        if (!button.IsSelected)
        {
            ZanthPopupManager.DeleteAllPopups(false);
            if (home)
            {
                ZanthAudioManager.PlayAudio(ZanthGlobalConfig.GetInstance()?.AudioUI_PopupOpen02);
            }
        }
        else if (home)
        {
            ZanthPopupManager.DeleteAllPopups(false);
        }
        else
        {
            ZanthPopupManager.GetActivePopup(true, true)?.ClosePopup();
        }

        // Not forced, so a click handled in another layout leaves the highlight alone.
        HighlightSelectedMainMenuButton(button, false);
    }

    /// <summary>
    /// The action is read at the moment of the click; while the bar is not loaded it is null and
    /// nothing runs.
    /// </summary>
    public static void CloseButtonClicked() => RunButtonAction(CloseButtonAction, ZanthGlobalConfig.GetInstance()?.AudioUI_ButtonBackward01);

    public static void NextButtonClicked() => RunButtonAction(NextButtonAction, ZanthGlobalConfig.GetInstance()?.AudioUI_ButtonForward01);

    public static void PreviousButtonClicked() => RunButtonAction(PreviousButtonAction, ZanthGlobalConfig.GetInstance()?.AudioUI_ButtonForward01);

    /// <summary>
    /// Both must hold: the bar exists and the scene manager currently accepts clicks.
    /// </summary>
    public static bool AllowButtonClick() => IsLoaded() && ZanthSceneManager.AllowButtonClick(true);

    public static bool IsButtonAlreadySelected(ZanthMenuBarButton? button) => LayoutType == LayoutTypes.MainMenuButtons && button is { IsSelected: true };

    public static void Show(bool useAlphaTween = false)
    {
        // Skipped when already showing, so repeated calls do not start the fade again.
        if (IsLoaded() && !s_instance!.MenuBarUI!.IsShowing())
        {
            s_instance.MenuBarUI.Show(useAlphaTween, ShowFadeSeconds);
        }
    }

    public static void Hide()
    {
        if (IsLoaded() && s_instance!.MenuBarUI!.IsShowing())
        {
            s_instance.MenuBarUI.Hide(true);
        }
    }

    public static void UpdateVisibility(bool show)
    {
        if (show)
        {
            Show(false);
        }
        else
        {
            Hide();
        }
    }

    public static void ToggleVisibility() => UpdateVisibility(!IsVisible());

    public static bool IsVisible() => IsLoaded() && s_instance!.MenuBarUI!.IsShowing();

    /// <summary>
    /// Falls back to 300 before the bar is loaded, so callers can lay out around it early. With a
    /// bottom margin of 50 and the margin included, that gives 350.
    /// </summary>
    public static float GetHeight(bool addSafeAreaHeight) =>
        (IsLoaded() ? s_instance!.MenuBarUI!.GetHeight() : MENU_BAR_HEIGHT) + (addSafeAreaHeight ? ZanthSafeAreas.GetHeightBottom(true) : 0f);

    public ZanthMenuBarButton? GetMainMenuButton(int index) => MenuBarUI?.MainMenuButton(index);

    public ZanthMenuBarButton? GetMainMenuButton(MenuBarButtonTypes type) => MenuBarUI?.MainMenuButton(type);

    public ZanthMenuBarButton? GetMainMenuButtonShop() => GetMainMenuButton(MenuBarButtonTypes.Shop);

    public ZanthMenuBarButton? GetMainMenuButtonStickers() => GetMainMenuButton(MenuBarButtonTypes.Stickers);

    public ZanthMenuBarButton? GetMainMenuButtonHome() => GetMainMenuButton(MenuBarButtonTypes.Home);

    public ZanthMenuBarButton? GetMainMenuButtonEpisodes() => GetMainMenuButton(MenuBarButtonTypes.Episodes);

    public ZanthMenuBarButton? GetMainMenuButtonStats() => GetMainMenuButton(MenuBarButtonTypes.Stats);

    /// <summary>
    /// The operation name only feeds the message. The return relies on DebugAssert throwing, since
    /// the instance may be null when the bar is not loaded.
    /// </summary>
    private static ZanthMenuBarUI LoadedOrAssert(string operation)
    {
        if (!IsLoaded())
        {
            ZanthLogger.DebugAssert("Trying to " + operation + " for MenuBarManager before it's loaded.");
        }

        return s_instance!.MenuBarUI!;
    }

    private static void RunButtonAction(Action? action, ZanthAudioConfig? sound)
    {
        // Checked before the sound, so a click that does nothing is also silent. The sound starts
        // before the action, which may itself change scene or popup.
        if (!AllowButtonClick() || action is null)
        {
            return;
        }

        ZanthAudioManager.PlayAudio(sound);
        action();
    }
}
