/*
 * Exercises the base object that game items build on: its two nested roots, its indexed sprite
 * views and extra objects, its name, and spawning from a registered template. Most tests get an
 * item from Build, which wires the roots by hand; the spawn test goes through the template
 * registry instead. Every test runs inside its own engine scene, which is disposed afterwards.
 */
using Engine;

namespace Zanth.Tests.Objects;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthObjectBaseTests : IDisposable
{
    private readonly EngineScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void HidingWithoutPauseKeepsTheLogicRootActive()
    {
        var item = Build();

        // With false, only the inner root is switched off, so the outer one stays active and its
        // logic can go on. Passing true as the second argument of UpdateVisibility below switches
        // both.
        item.Hide(false);
        Assert.True(item.RootObject1!.ActiveSelf);
        Assert.False(item.RootObject2!.ActiveSelf);
        Assert.False(item.IsShowing());

        item.Show();
        Assert.True(item.IsShowing());

        item.UpdateVisibility(false, true);
        Assert.False(item.RootObject1.ActiveSelf);
        Assert.False(item.RootObject2.ActiveSelf);
        item.UpdateVisibility(true, true);
        Assert.True(item.IsShowing());
    }

    [Fact]
    public void SpriteViewsAndAdditionalObjectsAreAddressedByIndex()
    {
        var generic = new Sprite { Name = "generic" };
        ZanthGlobalConfig.SetInstance(new ZanthGlobalConfig { UiGenericSpriteAsset = generic });
        try
        {
            var item = Build();
            var own = new Sprite { Name = "own" };

            // With no sprite given, the view falls back to the generic sprite of the global
            // configuration set above.
            var first = item.AddNewSpriteView("first");
            var second = item.AddNewSpriteView("second", own);

            Assert.Same(generic, first!.Sprite);
            Assert.Same(first, item.GetSpriteView(0));
            Assert.Same(second, item.GetSpriteView(1));
            Assert.Same(item.RootObject2, first.SceneObject.Parent);
            Assert.Null(item.GetSpriteView(2));
            // A null sprite is ignored unless the second argument allows it, so the view keeps its
            // own sprite here and loses it on the next call.
            item.SetSprite(null, false, 1);
            Assert.Same(own, second!.Sprite);
            item.SetSprite(null, true, 1);
            Assert.Null(second.Sprite);
            item.SetSpriteColor(new Color(1f, 0f, 0f), 0);
            // Changes the alpha only; the red set just before has to survive.
            item.SetSpriteAlpha(0.5f, 0);
            Assert.Equal(new Color(1f, 0f, 0f, 0.5f), first.Color);
            // There is no view 7, and the call must pass without an exception.
            item.SetSpriteAlpha(0.5f, 7);

            var extra = item.AddEmptyObject("extra");
            Assert.Equal(1, item.GetAdditionalObjectsCount());
            item.UpdateAdditionalObjectVisibility(false, 0);
            Assert.False(item.IsAdditionalObjectVisible(0));
            Assert.False(extra!.ActiveSelf);
            Assert.False(item.IsAdditionalObjectVisible(3));
        }
        finally
        {
            // The configuration is global, so it is cleared even after a failed assertion;
            // otherwise later tests would see this sprite.
            ZanthGlobalConfig.SetInstance(null);
        }
    }

    [Fact]
    public void NamingKeepsTheOldNameForAnEmptyOne()
    {
        var item = Build();

        item.SetObjectName("Oven");
        // An empty name is ignored, not stored.
        item.SetObjectName("");

        Assert.Equal("Oven", item.GetObjectName());
    }

    [Fact]
    public void SpawnInitialisesFromTheTemplateAndFailsLoudlyWithoutOne()
    {
        EngineScene.RegisterTemplate("OvenTemplate", static template => template.AddComponent<ZanthObjectBase>(), ui: false);
        var parent = new SceneObject("world");

        var item = ZanthObjectBase.Spawn<ZanthObjectBase>(parent, "OvenTemplate");

        Assert.Same(parent, item.ParentObject);
        Assert.Equal("OvenTemplate", item.TemplateName);
        // A missing template raises an assert; no null or half-built object comes back.
        Assert.Throws<ZanthAssertException>(() => ZanthObjectBase.Spawn<ZanthObjectBase>(parent, "NoSuchTemplate"));
    }

    /// <summary>
    /// The component sits on the outer root and the inner root is its child, so switching the outer
    /// one off hides the whole item.
    /// </summary>
    private static ZanthObjectBase Build()
    {
        var root1 = new SceneObject("root1");
        var root2 = new SceneObject("root2", root1.Transform);
        var item = root1.AddComponent<ZanthObjectBase>();
        item.SetRoots(root1, root2);
        return item;
    }
}
