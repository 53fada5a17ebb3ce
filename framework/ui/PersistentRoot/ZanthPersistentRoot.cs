/*
 * Keeps one static root object alive across scenes and gives other code a place to hang objects
 * that must live as long. Spawn instantiates the template, finds its camera, canvas and two
 * containers, and then configures them; while a live root exists, further calls do nothing.
 * Objects enter through AddEmptyUIObjectToPersistentList or AddToPersistentList, which parent them
 * under one of the containers, record them in a static list, set their layer and place them among
 * their siblings. The static entry points check for a live root first, so adding before Spawn has
 * no effect.
 */
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>The one object that survives scene loads: its camera, its canvas, the UI root of every overlay and the other root of persistent non-interface objects.</summary>
public sealed class ZanthPersistentRoot : Behaviour
{
    public const string TEMPLATE_NAME = "ZanthPersistentRootObject";
    public const string UI_ROOT_NAME = "UI Root";
    public const string OTHER_ROOT_NAME = "Other Root";
    public const string SORTING_LAYER_CANVAS = "SortingLayerCanvas02";
    public const int OVERLAY_SORTING_ORDER = 2;

    // The framework draws its overlays as a screen overlay; the camera-drawn form is kept for when that is switched off.
    public const bool USE_OVERLAY_RENDER_MODE = true;

    /// <summary>
    /// Static like the instance, so the registrations outlive a destroyed root until
    /// ResetStaticSingleton clears them. Destroyed objects can stay listed until GetCopyOfObjects
    /// drops them.
    /// </summary>
    private static readonly List<SceneObject> s_persistentObjects = [];
    private static ZanthPersistentRoot? s_instance;

    private Camera? _camera;
    private Canvas? _uiCanvas;
    private SceneObject? _uiRoot;
    private SceneObject? _otherRoot;

    public Camera? Camera => _camera;

    public static void Spawn()
    {
        if (IsLoaded())
        {
            return;
        }

        ZanthLogger.DebugLog("ZanthPersistentRoot.Spawn Start", ZanthLogger.Types.SessionLoading);
        var template = ZanthHelperUtils.GetTemplateForUI(TEMPLATE_NAME);
        var instance = EngineObject.Instantiate(template!);
        var root = instance.GetComponentInChildren<ZanthPersistentRoot>(includeInactive: true);
        ZanthLogger.DebugAssert(root is not null, "ZanthPersistentRoot is missing on its template: " + TEMPLATE_NAME);
        EngineObject.DontDestroyOnLoad(instance);
        // Set before the layer and scaler steps, because both reach the root through this static
        // field.
        s_instance = root;
        // FindParts has to come before SetUpCanvas and InitCanvasScaler: they skip a canvas or
        // camera that is still null and would leave it unconfigured.
        root!.FindParts(instance);
        root.SetUpCanvas();
        SetLayerForAll();
        InitCanvasScaler();
        ZanthLogger.DebugLog("ZanthPersistentRoot.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static void InitCanvasScaler()
    {
        // Leaves quietly when there is no root, no canvas or no scaler beside the canvas, so a
        // template without a scaler is accepted.
        if (s_instance?._uiCanvas?.SceneObject.GetComponent<CanvasScaler>() is not { } scaler)
        {
            return;
        }

        scaler.ReferenceResolution = new System.Numerics.Vector2(ZanthScreenUtils.TARGET_SCREEN_WIDTH, ZanthScreenUtils.TARGET_SCREEN_HEIGHT);
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        // The two ends of the setting are used without a blend: 0 for a landscape target, 1
        // otherwise.
        scaler.MatchWidthOrHeight = ZanthScreenUtils.TARGET_SCREEN_LANDSCAPE ? 0f : 1f;
        scaler.ReferencePixelsPerUnit = 100f;
    }

    public static ZanthPersistentRoot? GetInstance() => IsLoaded() ? s_instance : null;

    /// <summary>
    /// Tests the component and its scene object separately, since either being destroyed makes the
    /// root unusable. GetInstance builds on this, so callers get null instead of a dead root.
    /// </summary>
    public static bool IsLoaded() => s_instance is { IsDestroyed: false } root && !root.SceneObject.IsDestroyed;

    public static SceneObject? AddEmptyUIObjectToPersistentList(string newObjectName, bool addToUI = true, bool addAsFirstSibling = false, bool addAsLastSibling = false, int siblingIndex = -1)
    {
        if (GetInstance() is not { } root)
        {
            return null;
        }

        // The object is created directly under its container, so it needs no reparenting and no
        // duplicate check, unlike one passed to AddToPersistentList.
        var created = ZanthHelperUtils.SpawnObjectViaCodeForUI(newObjectName, root.ContainerFor(addToUI)?.Transform);
        if (created is null)
        {
            return null;
        }

        AddToObjectList(created, true);
        UpdateSiblingIndex(created, addAsFirstSibling, addAsLastSibling, siblingIndex);
        return created;
    }

    public static void AddToPersistentList(
        SceneObject? newObject,
        bool addToUI,
        bool updateTransform = true,
        bool normalizeTransform = true,
        bool addAsFirstSibling = false,
        bool addAsLastSibling = false,
        int siblingIndex = -1,
        bool updateLayer = true)
    {
        // An object already registered is left entirely alone: calling again with another addToUI
        // or sibling index does not move it.
        if (GetInstance() is not { } root || newObject is null || newObject.IsDestroyed || s_persistentObjects.Contains(newObject))
        {
            return;
        }

        // Keeps the world placement at first, which is what remains when updateTransform is false;
        // otherwise the steps below replace it.
        newObject.Transform.SetParent(root.ContainerFor(addToUI)?.Transform, worldPositionStays: true);
        if (updateTransform)
        {
            if (normalizeTransform)
            {
                ZanthHelperUtils.NormalizeTransform(newObject.Transform);
            }

            // Runs after the normalising, so that step cannot undo the stretch. An object without
            // a rectangle is simply skipped.
            newObject.GetComponentInChildren<RectTransform>(includeInactive: true)?.Stretch();
        }

        AddToObjectList(newObject, updateLayer);
        UpdateSiblingIndex(newObject, addAsFirstSibling, addAsLastSibling, siblingIndex);
    }

    public static void AddToObjectList(SceneObject? newObject, bool updateLayer)
    {
        if (!IsLoaded() || newObject is null)
        {
            return;
        }

        // Only records the object: it neither reparents it nor looks for an earlier entry.
        // AddToPersistentList makes that check before it calls here.
        s_persistentObjects.Add(newObject);
        if (updateLayer)
        {
            SetLayerForObject(newObject);
        }
    }

    public static void UpdateSiblingIndex(SceneObject? newObject, bool addAsFirstSiblingInUI, bool addAsLastSiblingInUI, int siblingIndexInUI)
    {
        if (!IsLoaded() || newObject is null || newObject.IsDestroyed)
        {
            return;
        }

        // The requests are ranked: first sibling beats last sibling, which beats an index. With
        // both flags false and the default index of -1 the order stays as it is.
        if (addAsFirstSiblingInUI)
        {
            newObject.Transform.SetAsFirstSibling();
        }
        else if (addAsLastSiblingInUI)
        {
            newObject.Transform.SetAsLastSibling();
        }
        else if (siblingIndexInUI >= 0)
        {
            newObject.Transform.SetSiblingIndex(siblingIndexInUI);
        }
    }

    /// <summary>
    /// Without a live root this passes null on, which SetLayerForObject ignores.
    /// </summary>
    public static void SetLayerForAll() => SetLayerForObject(GetInstance()?.RootObject);

    public static void SetLayerForObject(SceneObject? newRootObject) =>
        newRootObject?.SetLayerRecursively(LayerMask.NameToLayer(ZanthSpriteUtils.CAMERA_LAYER_05_PERSISTENT_ROOT));

    /// <summary>Switches the persistent camera off; without the overlay render mode it comes back at the end of the frame.</summary>
    public static void ReenableCamera()
    {
        // The shared behaviour is required before the camera is touched, because the delayed
        // switch-on needs it as owner. If either is missing, the camera keeps its state.
        if (GetInstance()?._camera is not { } camera || ZanthGlobalSharedBehaviour.GetInstance() is not { } owner)
        {
            return;
        }

        camera.SceneObject.SetActive(false);
#pragma warning disable CS0162 // One branch is unreachable while the overlay mode is a constant.
        if (!USE_OVERLAY_RENDER_MODE)
        {
            ZanthHelperUtils.Invoke(() => camera.SceneObject.SetActive(true), 0f, owner);
        }
#pragma warning restore CS0162
    }

    public static RectTransform? GetCanvasRectTransform() => GetInstance()?._uiCanvas?.Transform as RectTransform;

    /// <summary>
    /// The live list, not a copy: changes made by a caller change the registrations, and adding an
    /// object while looping over it makes the loop throw. GetCopyOfObjects suits such loops.
    /// </summary>
    public static List<SceneObject> GetPersistentObjects() => s_persistentObjects;

    /// <summary>A copy of the registrations, after dropping the first one whose object is gone (one per call).</summary>
    public static SceneObject[] GetCopyOfObjects()
    {
        // With two destroyed objects registered, this call removes the first and the returned
        // array still holds the second, so callers have to check the entries themselves.
        var gone = s_persistentObjects.FindIndex(static item => item is null || item.IsDestroyed);
        if (gone >= 0)
        {
            s_persistentObjects.RemoveAt(gone);
        }

        return [.. s_persistentObjects];
    }

    /// <summary>Forgets the root and its registrations; nothing is destroyed.</summary>
    public static void ResetStaticSingleton()
    {
        // From here IsLoaded is false, so the next Spawn instantiates a root again instead of
        // returning early.
        s_instance = null;
        s_persistentObjects.Clear();
    }

    public Canvas? GetUiCanvas() => _uiCanvas;

    public SceneObject? GetUiRoot() => _uiRoot;

    public SceneObject? GetOtherRoot() => _otherRoot;

    private SceneObject RootObject
    {
        get
        {
            // Climbs to the topmost parent, because Spawn accepts the component on a child of the
            // template and the layer has to reach the whole tree.
            var top = SceneObject;
            while (top.Parent is not null)
            {
                top = top.Parent;
            }

            return top;
        }
    }

    private SceneObject? ContainerFor(bool ui) => ui ? _uiRoot : _otherRoot;

    // Parts are found by kind and name rather than by stored references, so a template built in code or from data serves alike.
    private void FindParts(SceneObject instance)
    {
        _camera = instance.GetComponentInChildren<Camera>(includeInactive: true);
        _uiCanvas = instance.GetComponentInChildren<Canvas>(includeInactive: true);
        _uiRoot = FindNamed(instance, UI_ROOT_NAME);
        _otherRoot = FindNamed(instance, OTHER_ROOT_NAME);
        ZanthLogger.DebugAssert(_uiRoot is not null && _otherRoot is not null, TEMPLATE_NAME + " needs the objects \"" + UI_ROOT_NAME + "\" and \"" + OTHER_ROOT_NAME + "\".");
    }

    private void SetUpCanvas()
    {
        if (_uiCanvas is not null)
        {
#pragma warning disable CS0162 // One branch is unreachable while the overlay mode is a constant.
            if (USE_OVERLAY_RENDER_MODE)
            {
                _uiCanvas.RenderMode = RenderMode.ScreenSpaceOverlay;
                _uiCanvas.SortingOrder = OVERLAY_SORTING_ORDER;
            }
            else
            {
                // The engine has no camera-drawn canvas: the sorting layer is what remains of that form.
                _uiCanvas.SortingLayerName = SORTING_LAYER_CANVAS;
            }
#pragma warning restore CS0162
        }

        if (_camera is not null)
        {
            // Limits the camera to the layer that SetLayerForObject assigns and the interface
            // layer; an object registered with updateLayer false may therefore be outside its
            // view.
            _camera.CullingMask = LayerMask.GetMask(ZanthSpriteUtils.CAMERA_LAYER_05_PERSISTENT_ROOT, ZanthSpriteUtils.CAMERA_LAYER_02_UI);
        }
    }

    private static SceneObject? FindNamed(SceneObject start, string name)
    {
        // Searches depth first with the start object included and an exact, case-sensitive name,
        // so of several objects with one name the first in child order is taken.
        if (start.Name == name)
        {
            return start;
        }

        foreach (var child in start.Children)
        {
            if (FindNamed(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
