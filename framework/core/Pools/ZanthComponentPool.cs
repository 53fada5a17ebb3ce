using Engine;

namespace Zanth;

/// <summary>Reusable clones of a template component: idle ones inactive, handed-out ones active. The pool has no size limit.</summary>
public sealed class ZanthComponentPool<T>
    where T : Component
{
    private T[] _tempArray = [];

    private ZanthComponentPool(T template, Transform? parent)
    {
        Object = template;
        InitialParent = parent;
    }

    public T Object { get; }

    public Transform? InitialParent { get; }

    public HashSet<T> AvailableObjects { get; } = [];

    public HashSet<T> InUseObjects { get; } = [];

    public static ZanthComponentPool<T> Spawn(T template, Transform? parent, int initialCapacity)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pool = new ZanthComponentPool<T>(template, parent);
        pool.Fill(initialCapacity);
        return pool;
    }

    /// <exception cref="ZanthAssertException">The template object or its <typeparamref name="T"/> is missing.</exception>
    public static ZanthComponentPool<T> Spawn(ZanthAssetStorage.AssetTypes assetType, string? assetName, Transform? parent, int initialCapacity) =>
        Spawn(ZanthAssetStorage.AddToAssetList<T>(assetType, assetName, assertIfNotFound: true)!, parent, initialCapacity);

    public void Fill(int addCount)
    {
        for (var i = 0; i < addCount; i++)
        {
            if (CreateInstance() is { } instance)
            {
                instance.SceneObject.SetActive(false);
                AvailableObjects.Add(instance);
            }
        }
    }

    /// <summary>An idle instance, made when none is idle; none when one cannot be made. Never a destroyed one.</summary>
    /// <remarks>An idle instance destroyed meanwhile (with its parent's scene, for one) is dropped from the pool here.</remarks>
    public T? Get()
    {
        T? instance;
        while (true)
        {
            if (AvailableObjects.Count == 0)
            {
                Fill(1);
            }

            instance = AvailableObjects.FirstOrDefault();
            if (instance is null)
            {
                return null;
            }

            if (!IsGone(instance))
            {
                break;
            }

            AvailableObjects.Remove(instance);
        }

        AvailableObjects.Remove(instance);
        InUseObjects.Add(instance);
        instance.SceneObject.SetActive(true);
        return instance;
    }

    /// <summary>Puts a handed-out instance back; anything else is ignored.</summary>
    public void Return(T? instance)
    {
        if (instance is null || !InUseObjects.Remove(instance) || IsGone(instance))
        {
            return;
        }

        AvailableObjects.Add(instance);
        instance.SceneObject.SetActive(false);
    }

    public void ReturnAll()
    {
        if (_tempArray.Length != InUseObjects.Count)
        {
            _tempArray = new T[InUseObjects.Count];
        }

        InUseObjects.CopyTo(_tempArray);
        foreach (var instance in _tempArray)
        {
            Return(instance);
        }
    }

    /// <summary>Destroys every instance; the pool can be filled again.</summary>
    public void Destroy()
    {
        foreach (var instance in InUseObjects.Concat(AvailableObjects))
        {
            EngineObject.Destroy(instance.SceneObject);
        }

        InUseObjects.Clear();
        AvailableObjects.Clear();
    }

    private static bool IsGone(T instance) => instance.IsDestroyed || instance.SceneObject.IsDestroyed;

    private T? CreateInstance()
    {
        if (Object.IsDestroyed || InitialParent is { IsDestroyed: true })
        {
            return null;
        }

        try
        {
            return EngineObject.Instantiate(Object, InitialParent);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }
}
