/*
 * Keeps one persistent button whose action can be swapped while it exists. Spawn builds it hidden,
 * Show and Hide switch the button itself rather than its root, and a tap goes through
 * SettingsButtonClicked to whatever action is set at that moment. The static methods test IsLoaded
 * first, so before Spawn they change nothing and the queries return false or null.
 */
using System.Numerics;
using Engine;

namespace Zanth;

/// <summary>The square settings button in the top-left corner inside the safe area; a tap runs the application's action unless the interface is blocked.</summary>
public sealed class ZanthSettingsButton
{
    public const float BUTTON_SIZE = 150.0f;
    public const float BUTTON_SIZE_MARGIN = 5.0f;
    public const string ROOT_NAME = "Settings Button Root";
    public const string TEMPLATE_NAME = "ZanthButtonSettings";
    public const string ELEMENT_NAME = "Settings Button";

    private const float ShowFadeSeconds = 0.25f;

    private static ZanthSettingsButton? s_instance;
    private static SceneObject? s_rootObject;

    private Action? _settingsButtonAction;

    private ZanthSettingsButton()
    {
    }

    public static SceneObject? RootObject => s_rootObject;

    public ZanthUIComponent? SettingsButton { get; private set; }

    /// <summary>
    /// Show is the one place that reads this, so clearing it does not hide a button that is already
    /// visible.
    /// </summary>
    public bool AllowedShowing { get; set; } = true;

    /// <summary>The tap's action, set by the popup on top (its UpdateSettingsButton) or by the application's scene; none while not loaded.</summary>
    public static Action? SettingsButtonAction
    {
        get => IsLoaded() ? s_instance!._settingsButtonAction : null;
        // An action set before Spawn is dropped, not kept for later, so the setter has to run
        // after it.
        set
        {
            if (IsLoaded())
            {
                s_instance!._settingsButtonAction = value;
            }
        }
    }

    public static void Spawn()
    {
        ZanthLogger.DebugLog("ZanthSettingsButton.Spawn Start", ZanthLogger.Types.SessionLoading);
        // A destroyed button or root does not clear the instance, so ResetStaticSingleton must
        // come before a rebuild.
        if (s_instance is not null)
        {
            return;
        }

        s_rootObject = ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(ROOT_NAME);
        var instance = s_instance = new ZanthSettingsButton();
        var left = ZanthSafeAreas.GetWidthLeft(true);
        var top = ZanthSafeAreas.GetHeightTop(true);

        // Anchored at the top-left corner, so the square's offsets below it are negative y.
        var corner = new Vector2(0f, 1f);
        // With no safe margins the square spans x 5 to 155 and y -5 to -155, which is 150 on each
        // side.
        var transform = new ZanthUITransform
        {
            anchorMin = corner,
            anchorMax = corner,
            pivot = corner,
            offsetMin = new Vector2(left + BUTTON_SIZE_MARGIN, -(top + BUTTON_SIZE_MARGIN + BUTTON_SIZE)),
            offsetMax = new Vector2(left + BUTTON_SIZE_MARGIN + BUTTON_SIZE, -(top + BUTTON_SIZE_MARGIN)),
        };
        // The button is bound to the static handler and not to an action, so changing
        // SettingsButtonAction needs no new button.
        instance.SettingsButton = ZanthUIComponent.SpawnViaCode(s_rootObject, transform, TEMPLATE_NAME, null, null, SettingsButtonClicked, string.Empty, ELEMENT_NAME);
        Hide();
        ZanthLogger.DebugLog("ZanthSettingsButton.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static void ResetStaticSingleton()
    {
        // The action and AllowedShowing live in the instance, so they are lost here: the next
        // Spawn starts with no action and showing allowed.
        s_instance = null;
        s_rootObject = null;
    }

    public static ZanthSettingsButton? GetInstance() => s_instance;

    /// <summary>
    /// The button is tested as well as the root, which lets the other methods use SettingsButton
    /// without a null check of their own.
    /// </summary>
    public static bool IsLoaded() => s_instance is not null && s_rootObject is { IsDestroyed: false } && s_instance.SettingsButton is { IsDestroyed: false };

    public static void Show()
    {
        // A visible button is left alone, so repeated calls do not restart the 0.25-second fade.
        if (IsLoaded() && !s_instance!.SettingsButton!.IsShowing() && s_instance.AllowedShowing)
        {
            s_instance.SettingsButton.Show(false, ShowFadeSeconds);
        }
    }

    public static void Hide()
    {
        if (IsLoaded() && s_instance!.SettingsButton!.IsShowing())
        {
            s_instance.SettingsButton.Hide(true);
        }
    }

    public static void UpdateVisibility(bool show)
    {
        if (show)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    public static void ToggleVisibility() => UpdateVisibility(!IsVisible());

    public static bool IsVisible() => IsLoaded() && s_instance!.SettingsButton!.IsShowing();

    /// <summary>A button already showing stays; the next show is refused while not allowed.</summary>
    public static void SetAllowedToShow(bool newValue)
    {
        if (IsLoaded())
        {
            s_instance!.AllowedShowing = newValue;
        }
    }

    public static bool IsAllowedToShow() => IsLoaded() && s_instance!.AllowedShowing;

    public static void EnableSettingsButton(bool enabled)
    {
        if (IsLoaded())
        {
            s_instance!.SettingsButton!.SetButtonEnabled(enabled, 0, true);
        }
    }

    public static void SettingsButtonClicked()
    {
        // The blocker is asked on each tap, and the action is read once into a local, so the one
        // tested is the one run. With no action set the tap does nothing.
        if (!ZanthInputBlocker.IsBlockingInputUI(true, true) && SettingsButtonAction is { } action)
        {
            action();
        }
    }
}
