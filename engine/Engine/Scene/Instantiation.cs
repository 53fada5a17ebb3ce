/*
 * Clones a subtree in passes: objects and transforms first, then components, then references, and
 * the live hooks last. The passes share a CloneMap that fills as copies are made, so a reference
 * can be re-pointed only once every possible target has its entry. The finished tree is then
 * linked under its parent or into the active scene, and Lifecycle.Refresh wakes it, so Awake meets
 * a complete subtree. Field lists come from reflection and are cached per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Deep clones of subtrees: objects, transforms and components, with references inside the subtree re-pointed to the clones.</summary>
internal static class Instantiation
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static (SceneObject Root, CloneMap Map) Clone(SceneObject original, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot clone the destroyed object \"{original.Name}\".", nameof(original));
        }

        if (parent is { IsDestroyed: true })
        {
            throw new ArgumentException($"Cannot clone under the destroyed object \"{parent.Name}\".", nameof(parent));
        }

        var map = new CloneMap();
        var pairs = new List<(SceneObject Original, SceneObject Clone)>();
        SceneObject root;
        using (SceneObject.EnterDetachedScope())
        {
            root = CloneTree(original, null, map, pairs);
        }

        var components = new List<(Component Original, Component Clone)>();
        foreach (var (source, clone) in pairs)
        {
            foreach (var component in source.Components)
            {
                // CloneTree has already made and mapped the transforms. A destroyed component gets
                // no map entry, so a field that refers to it keeps the old reference.
                if (component is Transform || component.IsDestroyed)
                {
                    continue;
                }

                // CloneMembers is a member-wise copy: until RemapFields runs, the copy shares its
                // arrays, lists and references with the source.
                var copy = clone.AttachComponentFromClone(component.CloneMembers());
                map.Add(component, copy);
                components.Add((component, copy));
            }
        }

        // This needs its own loop, because a component may refer to one that sits later in the
        // tree and is mapped only when the loop above has ended.
        foreach (var (_, copy) in components)
        {
            RemapFields(copy, map);
        }

        foreach (var (source, clone) in pairs)
        {
            clone.Transform.OnCloned(source.Transform, map);
        }

        // By now every copy has its fields re-pointed, so OnCloned may follow references into
        // other clones.
        foreach (var (source, copy) in components)
        {
            copy.OnCloned(source, map);
        }

        // A template lives outside any scene and is kept inactive; what is made from it is meant to run.
        root.SetActiveSelfWithoutNotice(original.Scene is null || original.ActiveSelf);
        root.Relink(parent?.SceneObject, parent is null ? SceneManager.ActiveScene : null);
        // Must follow Relink: Refresh works out whether the root is live from its parent or scene.
        // Awake and OnEnable run inside this call when it is.
        Lifecycle.Refresh(root);
        return (root, map);
    }

    private static SceneObject CloneTree(
        SceneObject source, SceneObject? parent, CloneMap map, List<(SceneObject, SceneObject)> pairs)
    {
        var clone = new SceneObject(source.Name, parent?.Transform, source.Transform.GetType()) { Tag = source.Tag, Layer = source.Layer };
        clone.SetActiveSelfWithoutNotice(source.ActiveSelf);
        clone.Transform.CopyFrom(source.Transform);
        map.Add(source, clone);
        map.Add(source.Transform, clone.Transform);
        pairs.Add((source, clone));
        foreach (var child in source.Children)
        {
            // Skipping a destroyed child leaves out everything below it too.
            if (!child.IsDestroyed)
            {
                CloneTree(child, clone, map, pairs);
            }
        }

        return clone;
    }

    /// <summary>Re-points fields that refer into the cloned subtree, and gives the clone its own arrays and lists.</summary>
    private static void RemapFields(Component copy, CloneMap map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            var remapped = value switch
            {
                null => null,
                EngineObject engineObject => map.Remap(engineObject),
                Array array => RemapArray(array, map),
                IList list when IsGenericList(list.GetType()) => RemapList(list, map),
                _ => value,
            };
            // A value type arrives boxed and leaves the switch as the same box, so it is not
            // written back.
            if (!ReferenceEquals(remapped, value))
            {
                field.SetValue(copy, remapped);
            }
        }
    }

    private static Array RemapArray(Array array, CloneMap map)
    {
        var copy = (Array)array.Clone();
        // Array.Clone is shallow, which is enough for value elements. In a one-dimensional array
        // of references each element is remapped: [child, outsider] becomes [clone of child,
        // outsider].
        if (array.Rank == 1 && !array.GetType().GetElementType()!.IsValueType)
        {
            for (var i = 0; i < copy.Length; i++)
            {
                copy.SetValue(RemapElement(copy.GetValue(i), map), i);
            }
        }

        return copy;
    }

    private static IList RemapList(IList list, CloneMap map)
    {
        // The count is passed as capacity only; the new list starts empty and is filled in order.
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var item in list)
        {
            copy.Add(RemapElement(item, map));
        }

        return copy;
    }

    private static object? RemapElement(object? item, CloneMap map) =>
        item is EngineObject engineObject ? map.Remap(engineObject) : item;

    /// <summary>
    /// Matches List&lt;T&gt; itself; a class derived from it fails the test, and the clone goes on
    /// sharing that list.
    /// </summary>
    private static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Instance fields declared below the engine's own base classes, whose bookkeeping is reset separately.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type does not return private fields of its bases, so each level
        // is asked for its own.
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral));
        }

        return [.. fields];
    });
}
