/*
 * Keeps three separate dictionaries, for UI, World and Gameplay, that map an asset name to its
 * loaded object. The loading methods check type and name through TryGetPool, go to
 * ZanthResourceLoader only when the name is missing, and store what they get; the reading methods
 * never load. Entries are keyed by name alone, so within one pool the first object stored under a
 * name answers later requests, whatever type they ask for, until a reset. Bad input gives null or
 * false, plus an assert when assertIfNotFound is set.
 */
using System.Collections;
using Engine;

namespace Zanth;

/// <summary>Name-keyed caches of assets loaded from the resource folders, so that each is loaded once.</summary>
public static class ZanthAssetStorage
{
    public enum AssetTypes
    {
        All = 0,
        UI = 1,
        World = 2,
        Gameplay = 3,
    }

    private static Dictionary<string, object> s_poolForUI = NewPool();
    private static Dictionary<string, object> s_poolForWorld = NewPool();
    private static Dictionary<string, object> s_poolForGame = NewPool();

    public static void InitAssetLists(AssetTypes type)
    {
        if (type is AssetTypes.All or AssetTypes.UI)
        {
            s_poolForUI = NewPool();
        }

        if (type is AssetTypes.All or AssetTypes.World)
        {
            s_poolForWorld = NewPool();
        }

        if (type is AssetTypes.All or AssetTypes.Gameplay)
        {
            s_poolForGame = NewPool();
        }
    }

    /// <summary>
    /// Empties the old dictionary before InitAssetLists puts a new one in its place, so code still
    /// holding the old one from GetAssetList sees it empty too.
    /// </summary>
    public static void ResetAssetLists(AssetTypes type)
    {
        GetAssetList(type)?.Clear();
        // GetAssetList gives null for All, so the call above did nothing in that case and the
        // three pools are cleared one by one.
        if (type == AssetTypes.All)
        {
            s_poolForUI.Clear();
            s_poolForWorld.Clear();
            s_poolForGame.Clear();
        }

        InitAssetLists(type);
    }

    /// <summary>
    /// All stands for no single pool and gives null, so TryGetPool fails for it: storing or reading
    /// an asset needs one concrete type.
    /// </summary>
    public static Dictionary<string, object>? GetAssetList(AssetTypes type) => type switch
    {
        AssetTypes.UI => s_poolForUI,
        AssetTypes.World => s_poolForWorld,
        AssetTypes.Gameplay => s_poolForGame,
        _ => null,
    };

    /// <summary>
    /// A valid name that is not cached gives a plain false; assertIfNotFound only reports a type
    /// without a pool or an empty name.
    /// </summary>
    public static bool IsLoadedInList(AssetTypes type, string? assetName, bool assertIfNotFound = true) =>
        TryGetPool(nameof(IsLoadedInList), type, assetName, assertIfNotFound, out var pool) && pool.ContainsKey(assetName!);

    /// <summary>The cached asset, or none when it is not cached; never loads.</summary>
    public static object? GetAssetFromList(AssetTypes type, string? assetName, bool assertIfNotFound = true)
    {
        // CheckName runs first so that an empty name is reported once, under this method's name.
        // Past both checks the indexer below cannot miss.
        if (!CheckName(nameof(GetAssetFromList), assetName, assertIfNotFound)
            || !IsLoadedInList(type, assetName, assertIfNotFound))
        {
            return null;
        }

        return GetAssetList(type)![assetName!];
    }

    /// <summary>
    /// An asset of another type gives null without an assert, and a template object is not searched
    /// for a T component as the generic AddToAssetList does.
    /// </summary>
    public static T? GetAssetFromList<T>(AssetTypes type, string? assetName, bool assertIfNotFound = true)
        where T : class => GetAssetFromList(type, assetName, assertIfNotFound) as T;

    /// <summary>The cached asset, loading and caching it on first use.</summary>
    public static object? AddToAssetList(AssetTypes type, string? assetName, bool assertIfNotFound = true) =>
        AddToAssetList(type, assetName, typeof(object), assertIfNotFound);

    /// <summary>As <see cref="AddToAssetList(AssetTypes, string?, bool)"/>, then the asset as a T, or the T component of a template object.</summary>
    public static T? AddToAssetList<T>(AssetTypes type, string? assetName, bool assertIfNotFound = true)
        where T : class
    {
        // T does not take part in the cache lookup. If "Coin" was cached as a Sprite and is now
        // asked for as an AudioClip, nothing is loaded again: the Sprite reaches the default case
        // below and the result is null.
        var asset = AddToAssetList(type, assetName, typeof(T), assertIfNotFound);
        switch (asset)
        {
            case null:
                return null;
            case T typed:
                return typed;
            case SceneObject or Component:
                // A Component leads to the object it sits on, so both kinds end in one SceneObject
                // whose components are searched.
                var owner = asset as SceneObject ?? ((Component)asset).SceneObject;
                var component = owner.GetComponent<T>();
                if (component is null)
                {
                    Fail(
                        "AddToAssetList type mismatch. Asked for " + typeof(T).Name + ", not found on found: " + asset.GetType().Name + " named " + NameOf(asset),
                        assertIfNotFound);
                }

                return component;
            default:
                Fail("AddToAssetList type mismatch. Asked for " + typeof(T).Name + ", found: " + asset.GetType().Name, assertIfNotFound);
                return null;
        }
    }

    /// <summary>Caches a given asset under a name unless the name is already cached (the first entry stays).</summary>
    public static bool AddToAssetList(AssetTypes type, object? newAsset, string? assetName, bool assertIfNotFound = true)
    {
        if (!TryGetPool(nameof(AddToAssetList), type, assetName, assertIfNotFound, out var pool))
        {
            return false;
        }

        if (newAsset is null)
        {
            Fail("AddToAssetList can NOT work with null newAsset:", assertIfNotFound);
            return false;
        }

        // A name already taken gives false without an assert, unlike the failures above.
        return pool.TryAdd(assetName!, newAsset);
    }

    /// <summary>A timed routine that loads the asset in the background of the frame loop and caches it; run it on any behaviour.</summary>
    public static IEnumerator PreloadToAssetList<T>(AssetTypes type, string? assetName, bool assertIfNotFound = true)
        where T : class
    {
        // As this is an iterator, the check runs when the routine is first advanced, not when the
        // method is called.
        if (!TryGetPool(nameof(PreloadToAssetList), type, assetName, assertIfNotFound, out var pool) || pool.ContainsKey(assetName!))
        {
            yield break;
        }

        // The engine loads synchronously; the request completes on the next frame, as an asynchronous load would at the earliest.
        yield return null;
        var asset = ZanthResourceLoader.Load(assetName!, typeof(T));
        if (asset is not null)
        {
            // TryAdd, because another call may have cached the same name during the frame this
            // routine waited; Add would then throw.
            pool.TryAdd(assetName!, asset);
        }
    }

    private static object? AddToAssetList(AssetTypes type, string? assetName, Type wanted, bool assertIfNotFound)
    {
        if (!TryGetPool(nameof(AddToAssetList), type, assetName, assertIfNotFound, out var pool))
        {
            return null;
        }

        if (!pool.ContainsKey(assetName!))
        {
            var loaded = ZanthResourceLoader.Load(assetName!, wanted);
            // A failed load is not remembered, so the next request for this name tries to load it
            // again.
            if (loaded is null)
            {
                Fail("AddToAssetList can NOT find this Asset in Resources folder: " + assetName, assertIfNotFound);
                return null;
            }

            pool.Add(assetName!, loaded);
        }

        return GetAssetFromList(type, assetName, assertIfNotFound);
    }

    private static bool TryGetPool(string operation, AssetTypes type, string? assetName, bool assertIfNotFound, out Dictionary<string, object> pool)
    {
        pool = GetAssetList(type)!;
        if (pool is null)
        {
            Fail(operation + " can NOT find assetList for type: " + type, assertIfNotFound);
            return false;
        }

        return CheckName(operation, assetName, assertIfNotFound);
    }

    private static bool CheckName(string operation, string? assetName, bool assertIfNotFound)
    {
        if (!string.IsNullOrEmpty(assetName))
        {
            return true;
        }

        Fail(operation + " can NOT work with empty/null assetName:", assertIfNotFound);
        return false;
    }

    private static void Fail(string text, bool assertIfNotFound)
    {
        if (assertIfNotFound)
        {
            ZanthLogger.DebugAssert(text);
        }
    }

    private static string NameOf(object asset) => asset switch
    {
        EngineObject engineObject => engineObject.Name,
        Asset loaded => loaded.Name,
        _ => string.Empty,
    };

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Shop" and "shop" are two entries.
    /// </summary>
    private static Dictionary<string, object> NewPool() => new(StringComparer.Ordinal);
}
