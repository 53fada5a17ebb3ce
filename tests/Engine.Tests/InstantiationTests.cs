/*
 * Tests how scene objects are copied: from a template, from a live component, and from a name
 * registered with Templates. Popup is the main payload: it holds references into and out of its
 * own subtree, and its hooks record whether it woke and how many popups are enabled.
 * BuildPopupTemplate wires these up, and a test then clones the result and compares the clone with
 * its source. Each test creates a HeadlessHost before it makes a scene object. Awake and OnEnable
 * run inside Instantiate, so their effects are checked without stepping a frame.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class InstantiationTests
{
    private sealed class Label : Behaviour
    {
        public string Text { get; set; } = string.Empty;
    }

    private sealed class Popup : Behaviour
    {
        /// <summary>
        /// Static, so the count is shared by the template, its clones and the other tests of this
        /// class; a test that reads it must set it to zero first.
        /// </summary>
        public static int OpenCount;

        public Label? Title;
        public SceneObject? Panel;
        public Transform? PanelTransform;
        public Label[] Buttons = [];
        public List<Label> Items = [];
        public int[] Numbers = [];
        /// <summary>
        /// Points out of the cloned subtree, so a clone must keep this very reference instead of
        /// redirecting it.
        /// </summary>
        public SceneObject? Outside;
        public bool WasAwake;

        protected override void Awake() => WasAwake = true;

        protected override void OnEnable() => OpenCount++;

        protected override void OnDisable() => OpenCount--;
    }

    /// <summary>
    /// Builds Popup &gt; Panel &gt; (Title, Ok) with the Popup component on the root. The root
    /// comes from CreateTemplate, which leaves it inactive and outside the scene, so adding
    /// components here does not run Awake.
    /// </summary>
    private static SceneObject BuildPopupTemplate(SceneObject outside)
    {
        var root = SceneObject.CreateTemplate("Popup");
        var panel = new SceneObject("Panel", root.Transform);
        panel.Transform.LocalPosition = new Vector3(1, 2, 3);
        var title = new SceneObject("Title", panel.Transform).AddComponent<Label>();
        title.Text = "Hello";
        var ok = new SceneObject("Ok", panel.Transform).AddComponent<Label>();
        var popup = root.AddComponent<Popup>();
        popup.Title = title;
        popup.Panel = panel;
        popup.PanelTransform = panel.Transform;
        // Ok comes before Title although it was created after it, so a clone that refilled the
        // array in tree order would fail the comparison.
        popup.Buttons = [ok, title];
        popup.Items = [title];
        popup.Numbers = [1, 2];
        popup.Outside = outside;
        return root;
    }

    [Fact]
    public void AnInstanceIsAwakeAndEnabledBeforeInstantiateReturnsWhileTheTemplateNeverWakes()
    {
        using var host = new HeadlessHost();
        Popup.OpenCount = 0;
        var template = BuildPopupTemplate(new SceneObject("outside"));
        var parent = new SceneObject("Popups Root");

        var clone = EngineObject.Instantiate(template, parent.Transform);

        var popup = clone.GetComponent<Popup>()!;
        Assert.True(popup.WasAwake);
        Assert.True(popup.IsActiveAndEnabled);
        // The one enabled popup is the clone; a template that had been enabled too would make this
        // 2.
        Assert.Equal(1, Popup.OpenCount);
        Assert.True(clone.ActiveSelf);
        Assert.Same(parent, clone.Parent);
        Assert.Same(SceneManager.ActiveScene, clone.Scene);
        Assert.False(template.GetComponent<Popup>()!.WasAwake);
        Assert.False(template.ActiveSelf);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void ReferencesIntoTheClonedSubtreePointAtTheCloneAndOthersAreKept()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var template = BuildPopupTemplate(outside);
        var original = template.GetComponent<Popup>()!;

        var clone = EngineObject.Instantiate(template);
        var popup = clone.GetComponent<Popup>()!;

        var panel = clone.Find("Panel")!;
        var title = clone.Find("Panel/Title")!.GetComponent<Label>()!;
        var ok = clone.Find("Panel/Ok")!.GetComponent<Label>()!;
        Assert.Same(panel, popup.Panel);
        Assert.Same(panel.Transform, popup.PanelTransform);
        Assert.Same(title, popup.Title);
        Assert.Equal("Hello", popup.Title!.Text);
        // Equal compares element by element, which checks order and redirected labels. The NotSame
        // that follows checks that the array itself was copied, so that a change to the clone's
        // array cannot reach the template.
        Assert.Equal([ok, title], popup.Buttons);
        Assert.NotSame(original.Buttons, popup.Buttons);
        Assert.Equal([title], popup.Items);
        Assert.NotSame(original.Items, popup.Items);
        Assert.Equal([1, 2], popup.Numbers);
        Assert.NotSame(original.Numbers, popup.Numbers);
        Assert.Same(outside, popup.Outside);
        Assert.Equal(new Vector3(1, 2, 3), panel.Transform.LocalPosition);
    }

    [Fact]
    public void CloningALiveComponentGivesTheMatchingComponentOfTheClone()
    {
        using var host = new HeadlessHost();
        var list = new SceneObject("list");
        var card = new SceneObject("card", list.Transform).AddComponent<Label>();
        card.Text = "Flour";
        card.Enabled = false;

        // Passing a component copies the whole object it sits on and returns the counterpart in
        // the copy. The card is child 0 of the list, so the copy lands at sibling index 1.
        var copy = EngineObject.Instantiate(card, list.Transform);

        Assert.NotSame(card, copy);
        Assert.Equal("Flour", copy.Text);
        Assert.False(copy.Enabled);
        Assert.Equal(1, copy.Transform.GetSiblingIndex());
        Assert.Equal(2, list.ChildCount);
    }

    [Fact]
    public void AnInactiveObjectOfTheSceneClonesInactive()
    {
        using var host = new HeadlessHost();
        var hidden = new SceneObject("hidden");
        var label = hidden.AddComponent<Label>();
        // An inactive scene object yields an inactive copy, whereas a clone of a template becomes
        // active although the template itself is not.
        hidden.SetActive(false);

        var copy = EngineObject.Instantiate(label);

        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.False(copy.IsActiveAndEnabled);
    }

    [Fact]
    public void TemplatesAreFoundByNameAndUnknownNamesFailClearly()
    {
        using var host = new HeadlessHost();
        // Counts factory runs. Two Instantiate calls and one Load must share a single build, so
        // the count ends at 1.
        var builds = 0;
        Templates.Register("Shop Popup", () =>
        {
            builds++;
            // Made with the plain constructor, not CreateTemplate, yet the result must still end
            // up inactive, outside the scene and never awake.
            var root = new SceneObject("Shop Popup");
            root.AddComponent<Popup>();
            return root;
        });

        var first = Templates.Instantiate<Popup>("Shop Popup");
        var second = Templates.Instantiate("Shop Popup");
        var template = Templates.Load("Shop Popup");

        Assert.Equal(1, builds);
        Assert.True(first.IsActiveAndEnabled);
        Assert.NotSame(first.SceneObject, second);
        Assert.Null(template.Scene);
        Assert.False(template.ActiveSelf);
        Assert.False(template.GetComponent<Popup>()!.WasAwake);
        var error = Assert.Throws<KeyNotFoundException>(() => Templates.Instantiate("Missing Popup"));
        Assert.Contains("\"Missing Popup\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RegisteringASceneObjectTakesItOutOfTheSceneAndOutOfSceneSearches()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("Card");
        Recorder.On(obj, journal);

        Templates.Register("Card", obj);

        Assert.Null(obj.Scene);
        Assert.DoesNotContain(obj, SceneManager.ActiveScene.GetRootObjects());
        Assert.Empty(EngineObject.FindObjectsOfType<Recorder>(includeInactive: true));
        // The object was already awake and enabled, so registering it disables it. There is no
        // OnDestroy, because the object lives on as the template.
        Assert.Equal(["Card.Awake", "Card.OnEnable", "Card.OnDisable"], journal);
    }

    [Fact]
    public void ATemplateTakenFromUnderAParentKeepsItsLocalPoseAsItsWorldPose()
    {
        using var host = new HeadlessHost();
        var shelf = new SceneObject("shelf");
        shelf.Transform.Position = new Vector3(10, 0, 0);
        var card = new SceneObject("card", shelf.Transform);
        card.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(11, 0, 0), card.Transform.Position);

        // Registering cuts the link to the shelf and keeps the local position. The world x
        // therefore drops from 10 + 1 = 11 to 1, and the copy starts from the same pose.
        Templates.Register("card", card);
        var copy = Templates.Instantiate("card");

        Assert.Empty(shelf.Children);
        Assert.Equal(new Vector3(1, 0, 0), card.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void NothingCanBeMadeFromOrUnderADestroyedObject()
    {
        using var host = new HeadlessHost();
        var gone = new SceneObject("gone");
        EngineObject.Destroy(gone);
        // Destroy takes effect at the end of a frame, so without this step the object would still
        // be usable and nothing would throw.
        host.Step();

        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(gone));
        Assert.Throws<ArgumentException>(() => new SceneObject("orphan", gone.Transform));
        Assert.Throws<InvalidOperationException>(() => gone.AddComponent<Label>());
    }
}
