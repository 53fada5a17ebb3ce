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
        foreach (var canvas in EngineObject.FindObjectsOfType<Canvas>())
        {
            if (canvas.IsRootCanvas && canvas.Transform is RectTransform root)
                Rebuild(root);
        }
    }

    /// <summary>Rebuilds the layouts of <paramref name="root"/> and everything below it.</summary>
    public static void Rebuild(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!root.SceneObject.ActiveInHierarchy || root.IsDestroyed)
            return;
        foreach (var fitter in root.GetComponents<ContentSizeFitter>())
        {
            if (fitter.Enabled)
                fitter.Apply();
        }

        foreach (var group in root.GetComponents<LayoutGroup>())
        {
            if (group.Enabled)
                group.Arrange();
        }

        foreach (var child in root.SceneObject.Children)
        {
            if (child.Transform is RectTransform rect)
                Rebuild(rect);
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
