using Engine;

namespace Zanth;

/// <summary>A full-screen colour that fades in, runs a callback while the screen is covered and fades out, blocking input as asked.</summary>
public sealed class ZanthTransition
{
    public const string ROOT_NAME = "Transition Root";
    public const string TEMPLATE_NAME = "ZanthTransition";
    public const string ELEMENT_NAME = "Transition";
    public const string NOT_LOADED_WARNING = "Can not start new transition before ZanthTransition is loaded";
    public const string RUNNING_WARNING = "Can not start new transition when old is still running";

    private static ZanthTransition? s_instance;
    private static SceneObject? s_rootObject;

    private ZanthTransition()
    {
    }

    public static SceneObject? RootObject => s_rootObject;

    public ZanthUIComponent? TransitionComponent { get; private set; }

    public static void Spawn()
    {
        if (s_instance is not null)
        {
            return;
        }

        s_rootObject = ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(ROOT_NAME);
        var instance = s_instance = new ZanthTransition();
        instance.TransitionComponent = ZanthUIComponent.SpawnViaCode(s_rootObject, null, TEMPLATE_NAME, null, null, null, string.Empty, ELEMENT_NAME, false, false, KeyCode.None, false);

        // Touches pass through the colour: blocking is the input blocker's, and only when asked.
        foreach (var graphic in instance.TransitionComponent?.SceneObject.GetComponentsInChildren<Engine.Ui.Graphic>(true) ?? [])
        {
            graphic.RaycastTarget = false;
        }

        instance.Hide(true);
    }

    public static bool IsLoaded() => s_instance is { TransitionComponent: { IsDestroyed: false } };

    public static ZanthTransition? GetInstance() => s_instance;

    public static void ResetStaticSingleton()
    {
        s_instance = null;
        s_rootObject = null;
    }

    /// <summary>
    /// Fade in, callback, fade out after the stay. Refused (the callback still runs at once, with a warning)
    /// before spawn or while another transition shows.
    /// </summary>
    public static void ShowTransition(Action? callbackDuringTransition, Color screenColor, float fadeSeconds, float staySeconds, bool blockInputWhenEntering, bool blockInputWhenLeaving)
    {
        if (!IsLoaded() || s_instance!.IsShowing())
        {
            ZanthLogger.DebugLogWarning(IsLoaded() ? RUNNING_WARNING : NOT_LOADED_WARNING, ZanthLogger.Types.UI);
            callbackDuringTransition?.Invoke();
            return;
        }

        var instance = s_instance;
        var cover = instance.TransitionComponent!.GetImage(0);
        instance.Show();
        instance.TransitionComponent.SetImageColor(screenColor, 0);
        if (blockInputWhenEntering)
        {
            ZanthInputBlocker.BlockInputForAll(false, -1f, null);
        }

        // Each fade's owner: when the manager ends a fade without completing it (end all tweens), the transition goes on
        // from the step after it at the next frame, so the screen is never left covered and the input blocked.
        void Finish()
        {
            if (blockInputWhenLeaving)
            {
                ZanthInputBlocker.UnblockInputForAll(false, false, false);
            }

            instance.Hide(true);
        }

        void Covered()
        {
            // The callback is the caller's (a scene change, typically): when it throws, the transition still
            // unblocks and fades out, so a fault never leaves the screen covered and the input blocked.
            ZanthCallbacks.Run(callbackDuringTransition, "The callback of a transition", ZanthLogger.Types.UI);

            if (blockInputWhenEntering && !blockInputWhenLeaving)
            {
                ZanthInputBlocker.UnblockInputForAll(false, false, false);
            }
            else if (!blockInputWhenEntering && blockInputWhenLeaving)
            {
                ZanthInputBlocker.BlockInputForAll(false, -1f, null);
            }

            var fadeOut = ZanthTween.SpawnForAlpha(cover, 1f, 0f, fadeSeconds, staySeconds, null, false, Finish);
            if (fadeOut is null)
            {
                Finish();
                return;
            }

            fadeOut.WhenEndedByManager = _ => Finish();
        }

        var fadeIn = ZanthTween.SpawnForAlpha(cover, 0f, 1f, fadeSeconds, 0f, null, false, Covered);
        if (fadeIn is null)
        {
            Covered();
            return;
        }

        fadeIn.WhenEndedByManager = _ => Covered();
    }

    public void Show()
    {
        if (TransitionComponent is { } component && !component.IsShowing())
        {
            component.Show(false, 0.25f);
        }
    }

    public void Hide(bool pauseTheScript) => TransitionComponent?.Hide(pauseTheScript);

    public void UpdateVisibility(bool show, bool pauseTheScript)
    {
        if (show)
        {
            Show();
        }
        else
        {
            Hide(pauseTheScript);
        }
    }

    public bool IsShowing() => TransitionComponent?.IsShowing() == true;
}
