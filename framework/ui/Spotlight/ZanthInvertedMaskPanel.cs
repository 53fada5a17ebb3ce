using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>
/// The spotlight of guided steps: a dimming layer over the interface with a hole cut around one target (more
/// holes on request) and an optional finger pointer beside it. Clicks count only from the frame after it showed.
/// </summary>
public sealed class ZanthInvertedMaskPanel : Behaviour
{
    public const float DEFAULT_DIMMER_ALPHA = 0.8f;
    public const string ROOT_OBJECT_NAME = "InvertedMaskPanel Root";
    public const string TEMPLATE_NAME = "ZanthInvertedMaskPanelTemplate";
    public const string UNMASKED_POSITION_OBJECT_NAME = "Unmasked Position";
    public const float FADE_SECONDS = 0.2f;

    private bool _currentlyShown;
    private int _shownOnFrame = int.MaxValue;

    public SceneObject? Content { get; set; }

    public CutoutMask? CutoutMask { get; set; }

    public Image? MaskImage { get; set; }

    public ZanthSceneBase? ParentSceneUI { get; set; }

    public static SceneObject? RootObject { get; private set; }

    /// <summary>The settings button the spotlight hides: the framework's own unless replaced; none hides nothing.</summary>
    public static IZanthSettingsButtonControl? SettingsButton { get; set; } = ZanthSettingsButtonControl.Instance;

    public float DimmerAlpha { get; set; } = DEFAULT_DIMMER_ALPHA;

    public bool HideSettingsButton { get; set; }

    public ZanthFingerPointer? CurrentZanthFingerPointer { get; private set; }

    public ZanthTween? CurrentTween { get; private set; }

    /// <summary>True only from the frame after the panel was shown, never while hidden.</summary>
    public bool AllowClicks => _currentlyShown && _shownOnFrame < Time.FrameCount;

    /// <summary>Creates the default parent of new panels; a second boot keeps the one it has.</summary>
    public static void SpawnRoot()
    {
        if (RootObject is { IsDestroyed: false } && ZanthPersistentRoot.GetPersistentObjects().Contains(RootObject))
        {
            return;
        }

        RootObject = ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(ROOT_OBJECT_NAME);
    }

    /// <summary>A new panel, hidden, under the override or the persistent root; none when the template carries no panel.</summary>
    /// <exception cref="ZanthAssertException">The template is missing.</exception>
    public static ZanthInvertedMaskPanel? Spawn(SceneObject? rootObjectOverride = null)
    {
        var template = ZanthHelperUtils.GetTemplateForUI(TEMPLATE_NAME, true);
        var instance = Instantiate(template!, (rootObjectOverride ?? RootObject)?.Transform);
        if (instance.GetComponentInChildren<ZanthInvertedMaskPanel>(true) is not { } panel)
        {
            ZanthLogger.DebugLogError("ZanthInvertedMaskPanel could not be taken from its template " + TEMPLATE_NAME, ZanthLogger.Types.Templates);
            Destroy(instance);
            return null;
        }

        panel.Init();
        return panel;
    }

    /// <summary>Starts hidden: marked shown at this frame, then hidden at once.</summary>
    public void Init()
    {
        _currentlyShown = true;
        _shownOnFrame = Time.FrameCount;
        Hide(true, false);
    }

    public void SetUnmaskedObject(RectTransform? rectTransformToNotMask, float dimmerAlpha = DEFAULT_DIMMER_ALPHA, ZanthFingerPointer.Config? pointerConfig = null, bool hideSettingsButton = false)
    {
        var target = rectTransformToNotMask is { IsDestroyed: false } && !rectTransformToNotMask.SceneObject.IsDestroyed ? rectTransformToNotMask : null;
        if (target is null)
        {
            // Dimmed all over rather than failing: the step still shows, without a hole.
            ZanthLogger.DebugLogWarning("ZanthInvertedMaskPanel was given no target to leave unmasked", ZanthLogger.Types.Default);
        }

        if (CutoutMask is not null)
        {
            CutoutMask.Target = target;
        }

        DimmerAlpha = dimmerAlpha;
        HideSettingsButton = hideSettingsButton;
        Show(false);
        if (pointerConfig is not null)
        {
            CurrentZanthFingerPointer ??= ZanthFingerPointer.Spawn(SceneObject);
            CurrentZanthFingerPointer?.Show(target, pointerConfig);
        }
        else
        {
            CurrentZanthFingerPointer?.Hide();
        }
    }

    /// <summary>Leaves a box of the game world unmasked, through a rectangle made over it.</summary>
    public void SetUnmaskedPosition(Vector3 worldPosition, Vector3 worldSize, float dimmerAlpha = DEFAULT_DIMMER_ALPHA, ZanthFingerPointer.Config? pointerConfig = null, bool hideSettingsButton = false)
    {
        var rect = RectTransform.Create(UNMASKED_POSITION_OBJECT_NAME, Transform);
        rect.LocalScale = Vector3.One;
        var min = GetPositionUICoordinates(worldPosition - (worldSize / 2f));
        var max = GetPositionUICoordinates(worldPosition + (worldSize / 2f));
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = (min + max) / 2f;

        // The world's y grows upwards and the interface's downwards: the size is the corners' distance either way.
        rect.SizeDelta = Vector2.Abs(max - min);
        SetUnmaskedObject(rect, dimmerAlpha, pointerConfig, hideSettingsButton);
    }

    public void AddAdditionalUnmaskedObject(SceneObject? anotherObjectToNotMask) => AddAdditionalUnmaskedObject(anotherObjectToNotMask?.Transform as RectTransform);

    /// <summary>One more hole: a copy of the cut-out, right after it, pointed at the extra target.</summary>
    public void AddAdditionalUnmaskedObject(RectTransform? anotherObjectToNotMask)
    {
        if (CutoutMask is null || anotherObjectToNotMask is not { IsDestroyed: false })
        {
            return;
        }

        var original = CutoutMask.SceneObject;
        var clone = Instantiate(original, original.Transform.Parent);
        clone.Transform.SetSiblingIndex(original.Transform.GetSiblingIndex() + 1);
        clone.GetComponent<CutoutMask>()!.Target = anotherObjectToNotMask;
    }

    /// <summary>A world point in the panel's interface units from its centre (y down), through the main camera; zero without one.</summary>
    public Vector2 GetPositionUICoordinates(Vector3 worldPosition)
    {
        if (Camera.Main is not { } camera || Transform is not RectTransform panel)
        {
            return Vector2.Zero;
        }

        var screen = camera.WorldToScreenPoint(worldPosition);
        var area = panel.ScreenRect;
        var size = panel.Size;
        var perUnit = size.X > 0f && area.Width > 0f ? area.Width / size.X : 1f;
        var centre = new Vector2(area.X + (area.Width / 2f), area.Y + (area.Height / 2f));
        return (new Vector2(screen.X, screen.Y) - centre) / perUnit;
    }

    public bool IsCurrentlyVisible() => _currentlyShown;

    public void Show(bool instant)
    {
        if (_currentlyShown)
        {
            return;
        }

        _currentlyShown = true;
        _shownOnFrame = Time.FrameCount;

        // Also on the instant path: a fade-out still running would switch the content off when it completes.
        StopPreviousTweenIfAny();
        if (instant)
        {
            SetDimmerAlpha(DimmerAlpha);
            Content?.SetActive(true);
        }
        else
        {
            SetDimmerAlpha(0f);
            Content?.SetActive(true);
            CurrentTween = Fade(0f, DimmerAlpha, null);
        }

        CurrentZanthFingerPointer?.Show();
        if (HideSettingsButton)
        {
            SettingsButton?.SetAllowedToShow(false);
            SettingsButton?.Hide();
        }
    }

    /// <summary>Fades out, then destroys the panel or switches its content off; the instant form only switches it off.</summary>
    public void Hide(bool instant, bool destroy)
    {
        if (!_currentlyShown)
        {
            return;
        }

        _currentlyShown = false;
        _shownOnFrame = int.MaxValue;
        StopPreviousTweenIfAny();
        if (instant)
        {
            Content?.SetActive(false);
        }
        else
        {
            void Hidden()
            {
                CurrentTween = null;
                if (destroy)
                {
                    Destroy();
                }
                else
                {
                    Content?.SetActive(false);
                }
            }

            CurrentTween = Fade(DimmerAlpha, 0f, Hidden);

            // Ended by the manager before its end (end all tweens), the panel still ends hidden instead of catching taps.
            if (CurrentTween is { } fade)
            {
                fade.WhenEndedByManager = _ =>
                {
                    if (!_currentlyShown && !IsDestroyed)
                    {
                        Hidden();
                    }
                };
            }
        }

        CurrentZanthFingerPointer?.Hide();
        if (HideSettingsButton)
        {
            SettingsButton?.SetAllowedToShow(true);
            SettingsButton?.Show();
        }
    }

    public void SetDimmerAlpha(float alpha)
    {
        if (MaskImage is not null)
        {
            MaskImage.Color = MaskImage.Color.WithAlpha(alpha);
        }
    }

    public void StopPreviousTweenIfAny()
    {
        CurrentTween?.EndTween(true);
        CurrentTween = null;
    }

    public void Destroy() => Destroy(SceneObject);

    private ZanthTween? Fade(float from, float to, Action? completed)
    {
        if (MaskImage is null)
        {
            completed?.Invoke();
            return null;
        }

        return ZanthTween.Spawn(
            MaskImage.SceneObject, ZanthTween.TweenActionType.Alpha, ZanthTween.TweenDirectionType.OneWay, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f),
            FADE_SECONDS, newTweenFunction: ZanthTweenFunction.Linear, newCallBackOnComplete: completed, newTweenTag: ZanthTween.DefaultTweenTag);
    }
}
