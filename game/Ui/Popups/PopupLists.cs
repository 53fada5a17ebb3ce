using Engine;

namespace PizzaDemo.Ui;

/// <summary>Filling the popups' lists from their line templates.</summary>
internal static class PopupLists
{
    /// <summary>Destroys every child of the list (at the end of the frame; they no longer count as lines).</summary>
    public static void Clear(Transform? list)
    {
        if (list is null)
            return;
        foreach (var child in list.SceneObject.Children.ToArray())
            EngineObject.Destroy(child);
    }

    /// <summary>A new, shown line made from <paramref name="template"/>, last in <paramref name="list"/>.</summary>
    public static T Add<T>(T template, Transform list)
        where T : Component
    {
        var line = EngineObject.Instantiate(template, list);
        line.SceneObject.SetActive(true);
        return line;
    }
}
