using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>
/// The user interface of a framework scene, spawned from the template named after the scene with "UITemplate":
/// sorts and scales the scene canvas, keeps a root inside the safe areas, hears the back key and the popups.
/// UI coordinates have their origin at the canvas centre and run y up; screen and viewport points are the
/// engine's (y down), turned into UI coordinates only here.
/// </summary>
public class ZanthSceneBaseUI : ZanthUIBase
{
    public const string TEMPLATE_SUFFIX = "UITemplate";
    public const string UI_CAMERA_TEMPLATE_NAME = "ZanthUICamera";
    public const string SORTING_LAYER_NAME = "SortingLayerCanvas01";

    public static bool USE_OVERLAY_RENDER_MODE = true;

    [SerializeField] private ZanthSceneBase? _parentScene;
    [SerializeField] private RectTransform? _uiRootObjectRectWithInSafeAreas;
    private Camera? _uiCustomCamera;

    public ZanthSceneBase? ParentScene { get => _parentScene; set => _parentScene = value; }

    public Camera? CustomCamera { get => _uiCustomCamera; set => _uiCustomCamera = value; }

    public SceneObject? UIRootObject => GetRootObject2();

    public RectTransform? UIRootObjectRectWithInSafeAreas { get => _uiRootObjectRectWithInSafeAreas; set => _uiRootObjectRectWithInSafeAreas = value; }

    public SceneObject? UIRootObjectWithInSafeAreas => _uiRootObjectRectWithInSafeAreas?.SceneObject;

    public Canvas? GetCanvasRoot => _parentScene?.GetCanvas;

    public SceneObject? GetCanvasRootObject => GetCanvasRoot?.SceneObject;

    /// <exception cref="ZanthAssertException">The scene's UI template is missing.</exception>
    public static ZanthSceneBaseUI? Spawn(ZanthSceneBase newParentScene)
    {
        ArgumentNullException.ThrowIfNull(newParentScene);
        var ui = ZanthHelperUtils.SpawnTemplate<ZanthSceneBaseUI>(
            newParentScene.GetCanvas?.SceneObject, newParentScene.SceneName + TEMPLATE_SUFFIX, null, null, null, true, true);
        if (ui is null)
        {
            return null;
        }

        ui.ParentScene = newParentScene;
        ui.Init();
        return ui;
    }

    public virtual void Init()
    {
        if (GetCanvasRoot is { } canvas)
        {
            // The overlay order 1 draws the scene UI over the world; there is no camera-space canvas in this engine.
            canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            canvas.SortingOrder = 1;
            if (canvas.SceneObject.GetComponent<CanvasScaler>() is { } scaler)
            {
                scaler.ReferenceResolution = new Vector2(ZanthScreenUtils.TARGET_SCREEN_WIDTH, ZanthScreenUtils.TARGET_SCREEN_HEIGHT);
                scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
                scaler.MatchWidthOrHeight = ZanthScreenUtils.TARGET_SCREEN_LANDSCAPE ? 0f : 1f;
                scaler.ReferencePixelsPerUnit = 100f;
            }
        }

        if (UseExtraCameraForUI())
        {
            InitCustomCamera();
        }

        ZanthHelperUtils.ResizeToFitInSafeArea(_uiRootObjectRectWithInSafeAreas);
    }

    public virtual bool UseExtraCameraForUI() => false;

    public virtual void UpdateUI()
    {
        if (ZanthBackKey.WentDownThisFrame())
        {
            EscapeButtonClicked();
        }
    }

    public virtual void EscapeButtonClicked()
    {
    }

    public virtual void PopupComeOverThisScene()
    {
    }

    public virtual void PopupsRemovedFromThisScene()
    {
    }

    /// <summary>Refused while any popup, tooltips and closing ones included, is open.</summary>
    public virtual bool AllowButtonClick() => !ZanthPopupManager.IsThereAnyPopup(true, true) && !ZanthInputBlocker.IsBlockingInputUI(true, true);

    public virtual string GetSortingLayerName() => SORTING_LAYER_NAME;

    public virtual void EnterState(GameStates newState, GameStates previousState)
    {
    }

    public virtual void ExitState(GameStates newState, GameStates previousState)
    {
    }

    public float GetScreenWidth() => CanvasSize().X;

    public float GetScreenHeight() => CanvasSize().Y;

    public bool IsFullRefreshFrame() => _parentScene?.FullRefreshFrame == true;

    public Camera? GetCamera() => _uiCustomCamera ?? _parentScene?.SceneCamera;

    /// <summary>The active scene UI's canvas size; without a scene UI, the screen's.</summary>
    public static Vector2 GetUIDimensions() =>
        ZanthSceneManager.GetActiveSceneUI() is { IsDestroyed: false } ui && ui.GetCanvasRoot is not null
            ? ui.CanvasSize()
            : new Vector2(ZanthScreenUtils.SCREEN_WIDTH, ZanthScreenUtils.SCREEN_HEIGHT);

    public static float GetUIWidth() => GetUIDimensions().X;

    public static float GetUIHeight() => GetUIDimensions().Y;

    public static Vector2 GetMouseInputInUICoordinates() => GetMouseInputInUICoordinates(Input.PointerPosition);

    /// <summary>A screen point of the engine (pixels from the top-left corner) in UI coordinates.</summary>
    public static Vector2 GetMouseInputInUICoordinates(Vector2 mousePosition) =>
        GetViewportPositionInUICoordinates(new Vector2(mousePosition.X / ZanthScreenUtils.SCREEN_WIDTH, mousePosition.Y / ZanthScreenUtils.SCREEN_HEIGHT));

    /// <summary>A viewport point of the engine (0..1 from the top-left corner) in UI coordinates.</summary>
    public static Vector2 GetViewportPositionInUICoordinates(Vector2 viewportPosition)
    {
        var size = GetUIDimensions();
        return new Vector2((viewportPosition.X - 0.5f) * size.X, (0.5f - viewportPosition.Y) * size.Y);
    }

    /// <summary>An interface object by the centre of its drawn rectangle, a world object through the main camera; (0, 0) for none.</summary>
    public static Vector2 GetObjectPositionUICoordinates(SceneObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return Vector2.Zero;
        }

        if (gameObject.Transform is RectTransform rect)
        {
            var screen = rect.ScreenRect;
            return GetMouseInputInUICoordinates(new Vector2(screen.X + (screen.Width / 2f), screen.Y + (screen.Height / 2f)));
        }

        return GetPositionUICoordinates(gameObject.Transform.Position, false);
    }

    /// <summary>A world point through the main camera; (0, 0) without one. Interface objects are placed by their rectangles instead, so no scaling applies.</summary>
    public static Vector2 GetPositionUICoordinates(Vector3 worldPosition, bool scaleForUI)
    {
        _ = scaleForUI;
        if (Camera.Main is not { } camera)
        {
            return Vector2.Zero;
        }

        var viewport = camera.WorldToViewportPoint(worldPosition);
        return GetViewportPositionInUICoordinates(new Vector2(viewport.X, viewport.Y));
    }

    private Vector2 CanvasSize() => GetCanvasRoot?.Transform is RectTransform canvas ? canvas.Size : Vector2.Zero;

    private void InitCustomCamera()
    {
        var template = ZanthAssetStorage.AddToAssetList<SceneObject>(ZanthAssetStorage.AssetTypes.UI, UI_CAMERA_TEMPLATE_NAME, true);
        if (template is null || UIRootObject is not { } root)
        {
            return;
        }

        var instance = EngineObject.Instantiate(template, root.Transform);
        _uiCustomCamera = instance.GetComponentInChildren<Camera>(includeInactive: true);
        if (_uiCustomCamera is not { } camera)
        {
            return;
        }

        camera.SceneObject.Name = "Scene UI Camera";
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.Transform.LocalScale = Vector3.One;
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.NearClipPlane = -10f;
        camera.FarClipPlane = 10f;
    }
}
