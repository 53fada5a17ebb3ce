/*
 * Splits a widget into an outer root, which takes position, name and first rotation, and an inner
 * root, which supplies the size and takes the fade. Init stores the parent and template name and
 * removes placeholder images, while the roots come from serialized fields or the property setters.
 * Most helpers tolerate a missing root by doing nothing or returning an empty value. Visibility is
 * not stored but read from the active flags of both roots, which Show and Hide set.
 */
using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>
/// Base of every framework widget: an outer root that places it and an inner root that holds its visuals, with
/// show, hide, size and position helpers over them.
/// </summary>
public class ZanthUIBase : Behaviour
{
    /// <summary>
    /// The alpha handed to the fade in Show as its start, just above zero.
    /// </summary>
    private const float ShowFadeStartAlpha = 0.01f;

    [SerializeField]
    private SceneObject? _parentObject;

    [SerializeField]
    private RectTransform? _rootTransform1;

    [SerializeField]
    private RectTransform? _rootTransform2;

    [SerializeField]
    private SceneObject?[]? _cleanUpPreplacedImages;

    [SerializeField]
    private string _templateName = string.Empty;

    public SceneObject? ParentObject => _parentObject;

    public RectTransform? RootRectTransform1
    {
        get => _rootTransform1;
        set => _rootTransform1 = value;
    }

    public RectTransform? RootRectTransform2
    {
        get => _rootTransform2;
        set => _rootTransform2 = value;
    }

    public SceneObject?[]? CleanupImages
    {
        get => _cleanUpPreplacedImages;
        set => _cleanUpPreplacedImages = value;
    }

    public string TemplateName
    {
        get => _templateName;
        set => _templateName = value ?? string.Empty;
    }

    /// <summary>
    /// Only records the parent; it does not attach the widget to it. Overrides should call the
    /// base, or the placeholder images stay.
    /// </summary>
    public virtual void Init(SceneObject? newParentObject, string? newTemplateName)
    {
        _parentObject = newParentObject;
        _templateName = newTemplateName ?? string.Empty;
        foreach (var target in _cleanUpPreplacedImages ?? [])
        {
            // Entries that are null, already destroyed or without an Image are skipped.
            if (target is { IsDestroyed: false } && target.GetComponent<Image>() is { } image)
            {
                // Destruction takes effect at the end of the frame, so the image is disabled first
                // to keep it from being drawn until then.
                image.Enabled = false;
                Destroy(image);
            }
        }
    }

    public void SetObjectName(string? newName)
    {
        // A null or empty name keeps the current one.
        if (!string.IsNullOrEmpty(newName) && _rootTransform1 is { } root)
        {
            root.SceneObject.Name = newName;
        }
    }

    public string GetObjectName() => _rootTransform1?.SceneObject.Name ?? string.Empty;

    public SceneObject? GetRootObject1() => _rootTransform1?.SceneObject;

    public SceneObject? GetRootObject2() => _rootTransform2?.SceneObject;

    public void SelfDestroy()
    {
        // The inner root goes before the outer one, and the component last, which also covers a
        // component that sits on neither root.
        Destroy(GetRootObject2());
        Destroy(GetRootObject1());
        Destroy(this);
    }

    public void UpdateRootTransform(ZanthUITransform? newTransform) => ZanthUITransform.ApplyToTargetTransform(newTransform, _rootTransform1);

    /// <summary>
    /// Anchors are fractions of the parent, so whole numbers reach only its edges and corners, such
    /// as 0, 1; use the vector overload for points between.
    /// </summary>
    public void SetPositionViaAnchor(int newX, int newY) => SetPositionViaAnchor(new Vector2(newX, newY));

    /// <summary>
    /// Equal anchors with zero size shrink the outer root to a point: 0.5, 0.5 is the parent's
    /// centre. The inner root then needs a size of its own.
    /// </summary>
    public void SetPositionViaAnchor(Vector2 newPosition) =>
        ZanthUITransform.ApplyToTargetTransform(
            new ZanthUITransform { anchorMin = newPosition, anchorMax = newPosition, offsetMin = Vector2.Zero, offsetMax = Vector2.Zero, sizeDelta = Vector2.Zero },
            _rootTransform1);

    /// <summary>
    /// Anchors from 0 to 1 with zero offsets make the outer root fill its parent.
    /// </summary>
    public void SetPositionViaFullAnchor() =>
        ZanthUITransform.ApplyToTargetTransform(
            new ZanthUITransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, offsetMin = Vector2.Zero, offsetMax = Vector2.Zero, sizeDelta = Vector2.Zero },
            _rootTransform1);

    public void SetRotation1(float newAngle) => ZanthHelperUtils.SetRotation(_rootTransform1, newAngle);

    public void SetRotation2(float newAngle) => ZanthHelperUtils.SetRotation(_rootTransform2, newAngle);

    public float GetWidth() => GetRect().Width;

    public float GetHeight() => GetRect().Height;

    public Vector2 GetRectDimensions() => new(GetWidth(), GetHeight());

    public void GetRectDimensions(out float width, out float height) => (width, height) = (GetWidth(), GetHeight());

    /// <summary>
    /// Measured on the inner root, so it can differ from the outer one; without an inner root the
    /// width and height are 0.
    /// </summary>
    public RectangleF GetRect() => _rootTransform2?.Rect ?? RectangleF.Empty;

    public void GetRect(out RectangleF rect) => rect = GetRect();

    /// <summary>Activates both roots; a showing element keeps its fade as it is.</summary>
    public void Show(bool useAlphaTween = false, float tweenDuration = 0.25f)
    {
        // Returning here also drops a requested fade, so repeated calls do not restart it.
        if (IsShowing())
        {
            return;
        }

        GetRootObject1()?.SetActive(true);
        GetRootObject2()?.SetActive(true);
        if (useAlphaTween)
        {
            // Runs once both roots are active, and on the inner root only, with this behaviour as
            // the owner.
            ZanthHelperUtils.AlphaTweenCanvasGroup(GetRootObject2(), false, false, 0f, tweenDuration, this, 1f, ShowFadeStartAlpha);
        }
    }

    /// <summary>Hides the visuals; with <paramref name="pauseTheScript"/> the outer root too, which stops this behaviour.</summary>
    public void Hide(bool pauseTheScript = true)
    {
        // With pauseTheScript false the outer root stays active, yet IsShowing is already false,
        // so a later Show works in both cases.
        GetRootObject2()?.SetActive(false);
        if (pauseTheScript)
        {
            GetRootObject1()?.SetActive(false);
        }
    }

    public void UpdateVisibility(bool show, bool pauseTheScript = true)
    {
        if (show)
        {
            // Shows without a fade, so the duration has no effect here.
            Show(false, 0.25f);
        }
        else
        {
            Hide(pauseTheScript);
        }
    }

    /// <summary>
    /// Looks at each root's own flag, not its ancestors': under an inactive parent it can still be
    /// true. A missing root gives false.
    /// </summary>
    public bool IsShowing() => GetRootObject1() is { ActiveSelf: true } && GetRootObject2() is { ActiveSelf: true };
}
