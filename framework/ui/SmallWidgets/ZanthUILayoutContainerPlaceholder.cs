using Engine;

namespace Zanth;

/// <summary>Holds a layout slot in a template; its editor-only preview children and itself go away when the game runs.</summary>
public sealed class ZanthUILayoutContainerPlaceholder : Behaviour
{
    public const string EDITOR_IMAGE_OBJECT = "Editor_Temp_Image";
    public const string EDITOR_TEXT_OBJECT = "Editor_Temp_Text";

    public void DestroyObjectByName(string name, bool editMode)
    {
        if (GetObjectByName(name) is not { } target)
        {
            return;
        }

        if (editMode)
        {
            // At once: nothing of the preview may stay behind, not even until the frame's end.
            target.Transform.SetParent(null, worldPositionStays: false);
        }

        Destroy(target);
    }

    public SceneObject? GetObjectByName(string name) =>
        SceneObject.Children.FirstOrDefault(child => !child.IsDestroyed && string.Equals(child.Name, name, StringComparison.Ordinal));

    protected override void Start()
    {
        DestroyObjectByName(EDITOR_IMAGE_OBJECT, false);
        DestroyObjectByName(EDITOR_TEXT_OBJECT, false);
        Destroy(this);
    }
}
