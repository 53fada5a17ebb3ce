/*
 * Ties a game-world object's logic root and visual root together and keeps the sprite views and
 * empty objects made under the visual root. Spawn instantiates a template and then calls Init; an
 * object built in code gets its roots from SetRoots, which has to come before views are added
 * because they are parented to root 2 at creation. Views and additional objects are addressed by
 * their index in two lists. Nothing here removes an entry, so indices stay stable, and the indexed
 * getters answer null for a destroyed one. The instance setters look up the view and pass it to
 * static overloads that ignore null.
 */
using System.Numerics;
using Engine;

namespace Zanth;

/// <summary>
/// Base of game-world objects: root 1 carries the logic and is switched off only to pause it, root 2 carries the
/// visuals, under which the object creates its sprite views and empty additional objects.
/// </summary>
public class ZanthObjectBase : Behaviour
{
    [SerializeField]
    private SceneObject? _parentObject;

    [SerializeField]
    private SceneObject? _rootObject1;

    [SerializeField]
    private SceneObject? _rootObject2;

    [SerializeField]
    private string _templateName = string.Empty;

    private readonly List<SpriteRenderer> _spriteViews = [];
    private readonly List<SceneObject> _additionalObjects = [];

    public SceneObject? ParentObject
    {
        get => _parentObject;
        set => _parentObject = value;
    }

    public SceneObject? RootObject1 => _rootObject1;

    public SceneObject? RootObject2 => _rootObject2;

    /// <summary>
    /// Read through the root on each call, so it follows a later SetRoots.
    /// </summary>
    public Transform? RootTransform1 => _rootObject1?.Transform;

    public Transform? RootTransform2 => _rootObject2?.Transform;

    public string TemplateName
    {
        get => _templateName;
        set => _templateName = value ?? string.Empty;
    }

    /// <summary>
    /// The raw list, which can still hold destroyed views; GetSpriteView filters those out.
    /// </summary>
    public IReadOnlyList<SpriteRenderer> SpriteViews => _spriteViews;

    public IReadOnlyList<SceneObject> AdditionalObjects => _additionalObjects;

    /// <summary>Instantiates the UI-cached template under the parent and initialises it.</summary>
    /// <exception cref="ZanthAssertException">The template is missing, fails to instantiate or carries no <typeparamref name="T"/>.</exception>
    public static T Spawn<T>(SceneObject? newParentObject, string newTemplateName)
        where T : ZanthObjectBase
    {
        // The null-forgiving mark relies on assertError, which makes a failed spawn throw rather
        // than return null.
        var spawned = ZanthHelperUtils.SpawnTemplate<T>(newParentObject, newTemplateName, newAdjustUiTransform: true, assertError: true)!;
        // Init is virtual, so a derived class's setup runs here, after instantiation and before
        // the caller gets the object.
        spawned.Init(newParentObject, newTemplateName);
        return spawned;
    }

    /// <summary>Sets the two roots of an object built in code rather than from an editor template.</summary>
    public void SetRoots(SceneObject? rootObject1, SceneObject? rootObject2)
    {
        // Only the references change: the former roots are not destroyed, and views already
        // created stay where they are.
        _rootObject1 = rootObject1;
        _rootObject2 = rootObject2;
    }

    /// <summary>
    /// Records the parent and template name only; it does not move the object under the parent.
    /// Overrides should call the base so both values are kept.
    /// </summary>
    public virtual void Init(SceneObject? newParentObject, string? newTemplateName)
    {
        _parentObject = newParentObject;
        _templateName = newTemplateName ?? string.Empty;
    }

    /// <summary>
    /// Renames root 1, which GetObjectName reads back; a null or empty name leaves the present one.
    /// </summary>
    public void SetObjectName(string? newName)
    {
        if (!string.IsNullOrEmpty(newName) && _rootObject1 is not null)
        {
            _rootObject1.Name = newName;
        }
    }

    public string GetObjectName() => _rootObject1?.Name ?? string.Empty;

    /// <summary>
    /// Destroys each root explicitly, so it does not depend on one being nested in the other, and
    /// this component last. The parent object is left alone.
    /// </summary>
    public void SelfDestroy()
    {
        Destroy(_rootObject2);
        Destroy(_rootObject1);
        Destroy(this);
    }

    public void SetRotation1(float newAngle) => ZanthHelperUtils.SetRotation(_rootObject1, newAngle);

    public void SetRotation2(float newAngle) => ZanthHelperUtils.SetRotation(_rootObject2, newAngle);

    /// <summary>
    /// Multiplies the current scale, so calls add up: 2 and then 3 gives six times the starting
    /// scale, and after 0 no later factor brings it back.
    /// </summary>
    public void MultiplyScale1(float scaleMultiplier) => MultiplyScale(_rootObject1, scaleMultiplier);

    public void MultiplyScale2(float scaleMultiplier) => MultiplyScale(_rootObject2, scaleMultiplier);

    /// <summary>
    /// Needs both roots present and active, so an object whose visuals alone are hidden counts as
    /// not showing.
    /// </summary>
    public bool IsShowing() => _rootObject1 is { ActiveSelf: true } && _rootObject2 is { ActiveSelf: true };

    public void Show()
    {
        if (IsShowing())
        {
            return;
        }

        // Root 1 is switched on too, which resumes logic that Hide paused.
        _rootObject1?.SetActive(true);
        _rootObject2?.SetActive(true);
    }

    /// <summary>Hides the visuals; the logic keeps running unless <paramref name="pauseTheScript"/>.</summary>
    public void Hide(bool pauseTheScript)
    {
        // False leaves root 1 as it is; it does not resume logic paused by an earlier call. Show
        // does that.
        if (pauseTheScript)
        {
            _rootObject1?.SetActive(false);
        }

        _rootObject2?.SetActive(false);
    }

    /// <summary>
    /// pauseTheScript matters only when hiding.
    /// </summary>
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

    // Sprite views.
    public int GetSpriteViewCount() => _spriteViews.Count;

    /// <summary>
    /// Null for an index out of range and for a view destroyed since it was added, so callers can
    /// pass any index.
    /// </summary>
    public SpriteRenderer? GetSpriteView(int index = 0) =>
        index >= 0 && index < _spriteViews.Count && _spriteViews[index] is { IsDestroyed: false } view ? view : null;

    public SceneObject? GetSpriteViewObject(int index = 0) => GetSpriteView(index)?.SceneObject;

    public void SetSprite(Sprite? newSprite, bool acceptNullSprite = false, int index = 0) => SetSprite(GetSpriteView(index), newSprite, acceptNullSprite);

    public static void SetSprite(SpriteRenderer? view, Sprite? newSprite, bool acceptNullSprite = false)
    {
        // A null sprite is ignored unless accepted explicitly, so a failed sprite lookup keeps the
        // picture already shown.
        if (view is not null && (newSprite is not null || acceptNullSprite))
        {
            view.Sprite = newSprite;
        }
    }

    public void SetSpriteViewEnabled(bool newValue, int index = 0) => SetSpriteViewEnabled(GetSpriteView(index), newValue);

    public static void SetSpriteViewEnabled(SpriteRenderer? view, bool newValue)
    {
        if (view is not null)
        {
            view.Enabled = newValue;
        }
    }

    public void SetSpriteColor(Color newColor, int index = 0) => SetSpriteColor(GetSpriteView(index), newColor);

    public static void SetSpriteColor(SpriteRenderer? view, Color newColor)
    {
        if (view is not null)
        {
            view.Color = newColor;
        }
    }

    public void SetSpriteAlpha(float newAlpha, int index = 0) => SetSpriteAlpha(GetSpriteView(index), newAlpha);

    public static void SetSpriteAlpha(SpriteRenderer? view, float newAlpha)
    {
        if (view is not null)
        {
            // Starts from the view's current colour, so red, green and blue are kept.
            view.Color = view.Color.WithAlpha(newAlpha);
        }
    }

    /// <summary>
    /// Switches the view's whole object, unlike SetSpriteViewEnabled, which switches only the
    /// renderer.
    /// </summary>
    public void UpdateSpriteViewObjectVisibility(bool show, int index = 0) => UpdateObjectVisibility(show, GetSpriteViewObject(index));

    /// <summary>A new view under root 2 with the sprite, or the global configuration's generic sprite when none is given.</summary>
    public SpriteRenderer? AddNewSpriteView(string? newObjectName, Sprite? newSprite = null)
    {
        var view = ZanthHelperUtils.SpawnObjectViaCodeForWorld<SpriteRenderer>(newObjectName, RootTransform2);
        // A failed spawn is not recorded, so the indices of the other views are unaffected.
        if (view is null)
        {
            return null;
        }

        // Null means the generic sprite here; for an empty view, call SetSprite afterwards with
        // acceptNullSprite true.
        view.Sprite = newSprite ?? ZanthGlobalConfig.UiGenericSprite;
        // Appended last, so right after this call the view's index is GetSpriteViewCount() - 1.
        _spriteViews.Add(view);
        return view;
    }

    // Additional objects.
    public SceneObject? AddEmptyObject(string? newObjectName)
    {
        // Created under root 2, so it hides and shows with the visuals.
        var created = ZanthHelperUtils.SpawnObjectViaCodeForWorld(newObjectName, RootTransform2);
        if (created is not null)
        {
            _additionalObjects.Add(created);
        }

        return created;
    }

    /// <summary>
    /// Counts destroyed objects too, so a loop up to this number must expect null from
    /// GetAdditionalObject.
    /// </summary>
    public int GetAdditionalObjectsCount() => _additionalObjects.Count;

    public SceneObject? GetAdditionalObject(int index = 0) =>
        index >= 0 && index < _additionalObjects.Count && _additionalObjects[index] is { IsDestroyed: false } item ? item : null;

    public void UpdateAdditionalObjectVisibility(bool show, int index = 0) => UpdateObjectVisibility(show, GetAdditionalObject(index));

    public bool IsAdditionalObjectVisible(int index = 0) => IsObjectVisible(GetAdditionalObject(index));

    public static void UpdateObjectVisibility(bool show, SceneObject? target)
    {
        // A missing or destroyed target is skipped, and SetActive is called only when the flag
        // really changes.
        if (target is { IsDestroyed: false } && target.ActiveSelf != show)
        {
            target.SetActive(show);
        }
    }

    public static bool IsObjectVisible(SceneObject? target) => target is { IsDestroyed: false, ActiveSelf: true };

    private static void MultiplyScale(SceneObject? target, float scaleMultiplier)
    {
        if (target is not null)
        {
            // The same factor goes to all three axes, so proportions are kept: (1, 2, 1) times 2
            // becomes (2, 4, 2).
            target.Transform.LocalScale *= new Vector3(scaleMultiplier);
        }
    }
}
