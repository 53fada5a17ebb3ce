using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>Recurring chores of the framework: delayed actions, template spawning, transforms, colours, geometry, hashes and draws.</summary>
public static partial class ZanthHelperUtils
{
    public const float INVOKE_MIN_DELAY = 0.001f;

    private const string RandomSeedText = "random seed";
    private const int DiscardedDraws = 300;

    // A stable hash, not string.GetHashCode: .NET randomises that per process, so "same seed, same sequence" would break.
    private static readonly int s_fallbackRandomSeed = GetStableHashCode(RandomSeedText);
    private static readonly StringBuilder s_tempStringBuilder = new();

    public enum NullType
    {
        NotNull = 0,
        EngineFakeNull = 1,
        ReallyNull = 2,
    }

    /// <summary>The seed that seed 0 stands for.</summary>
    public static int FallbackRandomSeed => s_fallbackRandomSeed;

    /// <summary>Runs <paramref name="action"/> after the delay (scaled time) as a routine of the owner; a delay of 0.001 s or less waits for the frame's end.</summary>
    public static Routine? Invoke(
        Action? action,
        float delayInSeconds,
        Behaviour? routineOwner = null,
        bool skipRoutineIfNoDelayFound = false,
        bool useGlobalSharedBehaviourAsBackup = true)
    {
        if (routineOwner is null && useGlobalSharedBehaviourAsBackup)
        {
            routineOwner = ZanthGlobalSharedBehaviour.GetInstance();
        }

        if (action is null || routineOwner is null)
        {
            return null;
        }

        if (delayInSeconds < INVOKE_MIN_DELAY && skipRoutineIfNoDelayFound)
        {
            action();
            return null;
        }

        return TryStart(routineOwner, DelayedRoutine(action, delayInSeconds));
    }

    /// <summary>At the end of each frame, from this one on: stops when <paramref name="cancel"/> answers true, else runs the action once <paramref name="trigger"/> does.</summary>
    public static Routine? Invoke(Action? action, Func<bool>? trigger, Behaviour? routineOwner = null, Func<bool>? cancel = null)
    {
        routineOwner ??= ZanthGlobalSharedBehaviour.GetInstance();
        if (trigger is null || action is null || routineOwner is null)
        {
            return null;
        }

        return TryStart(routineOwner, TriggeredRoutine(action, trigger, cancel));
    }

    /// <summary>Fades the target's canvas group (added when missing) from <paramref name="alphaMin"/> to <paramref name="alphaMax"/>, or back when reversed.</summary>
    public static Routine? AlphaTweenCanvasGroup(
        SceneObject? targetObject,
        bool reverse = false,
        bool destroyCanvasGroupAtEnd = false,
        float delayDuration = 0f,
        float tweenDuration = 0.25f,
        Behaviour? routineOwner = null,
        float alphaMax = 1f,
        float alphaMin = 0f)
    {
        routineOwner ??= ZanthGlobalSharedBehaviour.GetInstance();
        if (routineOwner is null || targetObject is null || targetObject.IsDestroyed)
        {
            return null;
        }

        return TryStart(routineOwner, AlphaTweenRoutine(targetObject, reverse, destroyCanvasGroupAtEnd, delayDuration, tweenDuration, alphaMax, alphaMin));
    }

    /// <summary>Instantiates a template (given, or by name from the UI cache) under the parent and gives its <typeparamref name="T"/>;
    /// with <paramref name="newAdjustUiTransform"/>, an interface instance takes <paramref name="newUiTransform"/>, or fills its parent.</summary>
    /// <exception cref="ZanthAssertException">A step failed and <paramref name="assertError"/> is set.</exception>
    public static T? SpawnTemplate<T>(
        SceneObject? newParentObject,
        string? newTemplateName,
        SceneObject? newTemplate = null,
        string? newObjectName = null,
        ZanthUITransform? newUiTransform = null,
        bool newAdjustUiTransform = true,
        bool assertError = true)
        where T : class
    {
        if (newTemplate is null)
        {
            if (string.IsNullOrEmpty(newTemplateName))
            {
                return SpawnFailed<T>("template name", newTemplateName, assertError);
            }

            newTemplate = GetTemplateForUI(newTemplateName, assertError);
        }

        if (newTemplate is null)
        {
            return SpawnFailed<T>("template object", newTemplateName, assertError);
        }

        SceneObject instance;
        try
        {
            instance = EngineObject.Instantiate(newTemplate, newParentObject?.Transform);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return SpawnFailed<T>("instantiation", newTemplateName, assertError);
        }

        var component = instance as T ?? instance.GetComponent<T>();
        if (component is null)
        {
            EngineObject.Destroy(instance);
            return SpawnFailed<T>("cast", newTemplateName, assertError);
        }

        NormalizeTransform(instance.Transform);
        if (!string.IsNullOrEmpty(newObjectName))
        {
            instance.Name = newObjectName;
        }

        if (newAdjustUiTransform && instance.Transform is RectTransform rect)
        {
            ZanthUITransform.ApplyToTargetTransform(newUiTransform ?? ZanthUITransform.Spawn(), rect);
        }

        return component;
    }

    public static SceneObject? SpawnTemplate(SceneObject? newParentObject, string? newTemplateName, SceneObject? newTemplate = null, string? newObjectName = null, bool assertError = true) =>
        SpawnTemplate<SceneObject>(newParentObject, newTemplateName, newTemplate, newObjectName, null, true, assertError);

    public static SceneObject? GetTemplateForUI(string? newTemplateName, bool assertIfNotFound = true) =>
        ZanthAssetStorage.AddToAssetList<SceneObject>(ZanthAssetStorage.AssetTypes.UI, newTemplateName, assertIfNotFound);

    public static SceneObject? GetTemplateForWorld(string? newTemplateName, bool assertIfNotFound = true) =>
        ZanthAssetStorage.AddToAssetList<SceneObject>(ZanthAssetStorage.AssetTypes.World, newTemplateName, assertIfNotFound);

    public static SceneObject? GetGenericEmptyUIObjectTemplate() => GetTemplateForUI("ZanthBlankPanel");

    public static SceneObject? GetGenericEmptyUIComponentObject() => GetTemplateForUI("ZanthEmptyUIComponent");

    public static SceneObject? GetGenericEmptyUIBaseObject() => GetTemplateForUI("ZanthEmptyUIBase");

    /// <summary>A new empty object under the parent with a normalised transform; none without a parent.</summary>
    public static SceneObject? SpawnObjectViaCodeForWorld(string? newObjectName, Transform? parentTransform)
    {
        if (parentTransform is null || parentTransform.IsDestroyed)
        {
            return null;
        }

        var created = new SceneObject(newObjectName ?? string.Empty, parentTransform);
        NormalizeTransform(created.Transform);
        return created;
    }

    public static T? SpawnObjectViaCodeForWorld<T>(string? newObjectName, Transform? parentTransform)
        where T : Component, new() => SpawnObjectViaCodeForWorld(newObjectName, parentTransform)?.AddComponent<T>();

    /// <summary>An instance of the blank panel template under the parent, placed by <paramref name="newUiTransform"/> or
    /// filling the parent; none without a parent.</summary>
    public static SceneObject? SpawnObjectViaCodeForUI(string? newObjectName, Transform? parentTransform, ZanthUITransform? newUiTransform = null)
    {
        if (parentTransform is null || parentTransform.IsDestroyed)
        {
            return null;
        }

        return SpawnTemplate<SceneObject>(parentTransform.SceneObject, "ZanthBlankPanel", GetGenericEmptyUIObjectTemplate(), newObjectName, newUiTransform);
    }

    /// <summary>The same with a grid layout on it; the grid is none when no object was made.</summary>
    public static SceneObject? SpawnObjectViaCodeForUI(string? newObjectName, Transform? parentTransform, out GridLayoutGroup? gridLayout, ZanthUITransform? newUiTransform = null)
    {
        var created = SpawnObjectViaCodeForUI(newObjectName, parentTransform, newUiTransform);
        gridLayout = created?.AddComponent<GridLayoutGroup>();
        return created;
    }

    public static T? SpawnObjectViaCodeForUI<T>(string? newObjectName, Transform? parentTransform, ZanthUITransform? newUiTransform = null)
        where T : Component, new() => SpawnObjectViaCodeForUI(newObjectName, parentTransform, newUiTransform)?.AddComponent<T>();

    public static void NormalizeTransform(Transform? transform)
    {
        if (transform is null)
        {
            return;
        }

        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>A template object or an asset by name; none when there is none.</summary>
    public static object? LoadResource(string? name) => string.IsNullOrEmpty(name) ? null : ZanthResourceLoader.Load(name, typeof(object));

    public static T? LoadResource<T>(string? name)
        where T : class => string.IsNullOrEmpty(name) ? null : ZanthResourceLoader.Load(name, typeof(T)) as T;

    /// <summary>The same as a request: it returns at once and the load runs with the main thread's work of the next frame
    /// (the engine's objects are made there only); the task then gives the resource, or none.</summary>
    public static Task<T?> LoadResourceAsync<T>(string? name)
        where T : class
    {
        var request = new TaskCompletionSource<T?>(TaskCreationOptions.RunContinuationsAsynchronously);
        MainThread.Post(() =>
        {
            try
            {
                request.SetResult(LoadResource<T>(name));
            }
            catch (Exception e)
            {
                request.SetException(e);
            }
        });
        return request.Task;
    }

    public static void LoadScene(string sceneName) => SceneManager.LoadScene(sceneName);

    public static Quaternion AngleToQuaternion(float newAngle) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, newAngle * 0.017453292f);

    public static void SetRotation(Transform? target, float newAngle) => SetRotation(target, AngleToQuaternion(newAngle));

    public static void SetRotation(Transform? target, Quaternion newEuler)
    {
        if (target is not null)
        {
            target.LocalRotation = newEuler;
        }
    }

    public static void SetRotation(SceneObject? target, float newAngle) => SetRotation(target?.Transform, newAngle);

    /// <summary>Alpha of the object's image, text, sprite view and canvas group, each when present; colours keep their red, green and blue.</summary>
    public static void SetAlphaForObject(SceneObject? target, float alpha)
    {
        if (target is null)
        {
            return;
        }

        foreach (var graphic in (Graphic?[])[target.GetComponent<Image>(), target.GetComponent<Text>()])
        {
            if (graphic is not null)
            {
                graphic.Color = graphic.Color.WithAlpha(alpha);
            }
        }

        if (target.GetComponent<SpriteRenderer>() is { } view)
        {
            view.Color = view.Color.WithAlpha(alpha);
        }

        if (target.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }

    public static void SetAlphaToAllGraphics(Transform? inTransform, float alpha) => SetAlphaForObject(inTransform?.SceneObject, alpha);

    public static void SetAlphaToAllGraphicsRecursively(Transform? startFrom, float alpha) =>
        ForSubtree(startFrom?.SceneObject, item => SetAlphaForObject(item, alpha));

    public static void SetColorToAllGraphics(Transform? inTransform, Color color)
    {
        if (inTransform is null)
        {
            return;
        }

        foreach (var graphic in inTransform.SceneObject.GetComponents<Graphic>())
        {
            graphic.Color = color;
        }
    }

    public static void SetColorToAllGraphicsRecursively(Transform? startFrom, Color color) =>
        ForSubtree(startFrom?.SceneObject, item => SetColorToAllGraphics(item.Transform, color));

    /// <summary>The object's interface rectangle size times the multipliers; 1 by 1 without an interface rectangle.</summary>
    public static Vector2 GetRectDimensionsViaObject(SceneObject? newObject, float widthMultiplier = 1f, float heightMultiplier = 1f) =>
        GetRectDimensions(newObject?.Transform as RectTransform, widthMultiplier, heightMultiplier);

    public static Vector2 GetRectDimensions(RectTransform? rect, float widthMultiplier = 1f, float heightMultiplier = 1f) =>
        rect is null ? Vector2.One : new Vector2(rect.Size.X * widthMultiplier, rect.Size.Y * heightMultiplier);

    /// <summary>Deactivates an active object none of whose direct children is active itself.</summary>
    public static void DisableIfAllChildrenAreDisabled(SceneObject? target)
    {
        if (target is { ActiveSelf: true } && !target.Children.Any(child => child.ActiveSelf))
        {
            target.SetActive(false);
        }
    }

    public static string GetObjectPathInScene(SceneObject? target)
    {
        if (target is null)
        {
            return string.Empty;
        }

        var names = new Stack<string>();
        for (var current = target; current is not null; current = current.Parent)
        {
            names.Push(current.Name);
        }

        s_tempStringBuilder.Clear();
        s_tempStringBuilder.AppendJoin('/', names);
        return s_tempStringBuilder.ToString();
    }

    public static NullType GetNullType(object? value) => value switch
    {
        null => NullType.ReallyNull,
        EngineObject { IsDestroyed: true } => NullType.EngineFakeNull,
        _ => NullType.NotNull,
    };

    public static bool IsAnyUserInput() => Input.TouchCount > 0 || Input.PrimaryButtonDown || Input.PrimaryButtonHeld;

    /// <summary>A tall phone screen with a camera notch: width by height between 0.445 and 0.475, both included.</summary>
    public static bool IsIphoneWithFrontCamera()
    {
        var ratio = ZanthScreenUtils.GetAspectRatio();
        return ratio >= 0.445f && ratio <= 0.475f;
    }

    /// <summary>The same screens: those phones also keep a strip free at the bottom.</summary>
    public static bool IsIphoneWithBottomSafeArea() => IsIphoneWithFrontCamera();

    public static List<T> ShuffleList<T>(IReadOnlyList<T> originalList)
    {
        var working = new List<T>(originalList);
        var result = new List<T>(working.Count);
        while (working.Count > 0)
        {
            var index = EngineRandom.Range(0, working.Count);
            result.Add(working[index]);
            working.RemoveAt(index);
        }

        return result;
    }

    public static void ShuffleListFisherYates<T>(IList<T> list)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = EngineRandom.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    public static bool AreListsEqual<T>(IReadOnlyList<T>? list1, IReadOnlyList<T>? list2)
    {
        if (list1 is null || list2 is null)
        {
            return list1 is null && list2 is null;
        }

        return list1.SequenceEqual(list2);
    }

    public static List<float> IntListToFloatList(IEnumerable<int> intList) => [.. intList.Select(static i => (float)i)];

    public static int HowManyNumbersInList(IEnumerable<int> intList, int number) => intList.Count(i => i == number);

    /// <summary>"PowerUpUndo" becomes "Power Up Undo".</summary>
    public static string CamelCaseToWords(string? camelCaseText) =>
        string.IsNullOrEmpty(camelCaseText) ? string.Empty : CamelCaseBoundary().Replace(camelCaseText, " $1");

    [GeneratedRegex(@"(\B[A-Z]+?(?=[A-Z][^A-Z])|\B[A-Z]+?(?=[^A-Z]))", RegexOptions.CultureInvariant)]
    private static partial Regex CamelCaseBoundary();

    private static T? SpawnFailed<T>(string step, string? templateName, bool assertError)
        where T : class
    {
        if (assertError)
        {
            ZanthLogger.DebugAssert("ZanthHelperUtils.Spawn is called without valid " + step + ": " + templateName);
        }

        return null;
    }

    private static Routine? TryStart(Behaviour owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        try
        {
            return owner.StartRoutine(body);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static IEnumerator DelayedRoutine(Action action, float delayInSeconds)
    {
        yield return delayInSeconds <= INVOKE_MIN_DELAY ? WaitForEndOfFrame.Instance : new WaitForSeconds(delayInSeconds);
        action();
    }

    private static IEnumerator TriggeredRoutine(Action action, Func<bool> trigger, Func<bool>? cancel)
    {
        // The wait comes first: the routine's first step runs inside Invoke, and a trigger that already holds must
        // still leave the caller the rest of its frame (to set the cancel, for one).
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (cancel?.Invoke() == true)
            {
                yield break;
            }

            if (trigger())
            {
                action();
                yield break;
            }
        }
    }

    private static IEnumerator AlphaTweenRoutine(SceneObject target, bool reverse, bool destroyAtEnd, float delay, float duration, float alphaMax, float alphaMin)
    {
        var group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        group.Alpha = reverse ? alphaMax : alphaMin;
        yield return delay > INVOKE_MIN_DELAY ? new WaitForSeconds(delay) : null;
        var difference = alphaMax - alphaMin;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            group.Alpha = reverse ? alphaMax - (t * difference) : alphaMin + (t * difference);
            if (elapsed < duration)
            {
                yield return null;
            }
        }

        group.Alpha = reverse ? alphaMin : alphaMax;
        if (destroyAtEnd)
        {
            yield return null;
            EngineObject.Destroy(group);
        }
    }

    private static void ForSubtree(SceneObject? start, Action<SceneObject> visit)
    {
        if (start is null)
        {
            return;
        }

        visit(start);
        foreach (var child in start.Children.ToArray())
        {
            ForSubtree(child, visit);
        }
    }
}
