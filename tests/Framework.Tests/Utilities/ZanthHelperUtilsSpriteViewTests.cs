/*
 * Checks how the ZanthHelperUtils methods for spawning, sorting and alpha treat objects that carry
 * a SpriteRenderer. Each test builds a small tree in its own scene, calls a helper for one object
 * and a helper for the whole tree, or a spawn with and without a parent, and compares the
 * components directly; no frame has to be stepped.
 */
using Engine;

namespace Zanth.Tests.Utilities;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthHelperUtilsSpriteViewTests : IDisposable
{
    private readonly EngineScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AWorldObjectIsSpawnedWithASpriteViewOrNotAtAll()
    {
        var parent = new SceneObject("parent");

        var made = ZanthHelperUtils.SpawnObjectViaCodeForWorld("coin", parent.Transform, out var view);
        // A null parent means that no object is made, so the view is null too.
        var none = ZanthHelperUtils.SpawnObjectViaCodeForWorld("coin", null, out var noView);

        Assert.Same(parent, made!.Parent);
        Assert.Same(made.GetComponent<SpriteRenderer>(), view);
        Assert.Null(none);
        Assert.Null(noView);
    }

    [Fact]
    public void SortingReachesEverySpriteViewBelowAndMaskInteractionOnlyWhenAsked()
    {
        var root = new SceneObject("root").AddComponent<SpriteRenderer>();
        var hidden = new SceneObject("hidden", root.Transform);
        hidden.SetActive(false);
        var deep = hidden.AddComponent<SpriteRenderer>();
        deep.SortingOrder = 2;

        // Order -1 leaves the choice to the shift, so the inactive object's renderer goes from 2
        // to 2 + 3 = 5.
        ZanthHelperUtils.SetSortingLayerForAllChildren(root.SceneObject, "SortingLayer04", -1, 3, true, SpriteMaskInteraction.VisibleInsideMask);
        // The false flag makes the helper ignore the mask value passed after it, so the root keeps
        // VisibleInsideMask from the first call while its layer and order change.
        ZanthHelperUtils.SetSortingLayer(root.SceneObject, "SortingLayer06", 1, 0, false, SpriteMaskInteraction.VisibleOutsideMask);

        Assert.Equal(("SortingLayer06", 1, SpriteMaskInteraction.VisibleInsideMask), (root.SortingLayerName, root.SortingOrder, root.MaskInteraction));
        Assert.Equal(("SortingLayer04", 5, SpriteMaskInteraction.VisibleInsideMask), (deep.SortingLayerName, deep.SortingOrder, deep.MaskInteraction));
    }

    [Fact]
    public void AlphaReachesSpriteViewsKeepingTheirColour()
    {
        var root = new SceneObject("root").AddComponent<SpriteRenderer>();
        root.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        var child = new SceneObject("child", root.Transform).AddComponent<SpriteRenderer>();

        // Touches the object alone: the child's alpha stays at 1 until the recursive call below.
        ZanthHelperUtils.SetAlphaForObject(root.SceneObject, 0.5f);
        Assert.Equal((new Color(0.1f, 0.2f, 0.3f, 0.5f), 1f), (root.Color, child.Color.A));

        ZanthHelperUtils.SetAlphaToAllGraphicsRecursively(root.Transform, 0.25f);
        Assert.Equal((0.25f, 0.25f), (root.Color.A, child.Color.A));
    }
}
