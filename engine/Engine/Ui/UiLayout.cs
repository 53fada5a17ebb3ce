namespace Engine.Ui;

/// <summary>
/// Brings layouts and fitted sizes up to date, top-down through each canvas: an object's fitter sizes it, its
/// layout group then places its children, and so on below. The event system runs it before every hit test
/// and the window host before every drawing, so both see the same rectangles.
/// </summary>
public static class UiLayout
{
    /// <summary>Rebuilds every active root canvas of the loaded scene.</summary>
    public static void RebuildAll()
    {
        var canvases = ScratchList<Canvas>.Rent();
        EngineObject.CollectObjectsOfType(canvases);
        try
        {
            foreach (var canvas in canvases)
            {
                if (canvas.IsRootCanvas && canvas.Transform is RectTransform root)
                    Rebuild(root);
            }
        }
        finally
        {
            ScratchList<Canvas>.Return(canvases);
        }
    }

    /// <summary>Rebuilds the layouts of <paramref name="root"/> and everything below it.</summary>
    public static void Rebuild(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!root.SceneObject.ActiveInHierarchy || root.IsDestroyed)
            return;
        RebuildBelow(root.SceneObject);
    }

    private static void RebuildBelow(SceneObject node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter { Enabled: true, IsDestroyed: false } fitter)
                fitter.Apply();
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { Enabled: true, IsDestroyed: false } group)
                group.Arrange();
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Transform is RectTransform { IsDestroyed: false } && child.ActiveSelf)
                RebuildBelow(child);
        }
    }

    /// <summary>The width <paramref name="rect"/> asks of a layout: its element's, its group's or its text's, else its own.</summary>
    public static float PreferredWidth(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.GetComponent<LayoutElement>() is { Enabled: true, PreferredWidth: >= 0f } element)
            return element.PreferredWidth;
        if (rect.GetComponent<LayoutGroup>() is { Enabled: true } group)
            return group.PreferredWidth();
        if (rect.GetComponent<Text>() is { Enabled: true } text)
            return MathF.Ceiling(text.PreferredWidth);
        return rect.Size.X;
    }

    /// <summary>The height <paramref name="rect"/> asks of a layout when it is <paramref name="width"/> wide.</summary>
    public static float PreferredHeight(RectTransform rect, float width)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.GetComponent<LayoutElement>() is { Enabled: true, PreferredHeight: >= 0f } element)
            return element.PreferredHeight;
        if (rect.GetComponent<LayoutGroup>() is { Enabled: true } group)
            return group.PreferredHeight(width);
        if (rect.GetComponent<Text>() is { Enabled: true } text)
            return MathF.Ceiling(text.GetPreferredHeight(width));
        return rect.Size.Y;
    }
}
