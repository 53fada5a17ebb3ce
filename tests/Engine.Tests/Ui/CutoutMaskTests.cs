/*
 * Checks that a cutout mask lets pointer hits through a full-screen image only where its target
 * lies. The image is created last and covers both buttons, so without a hole it is the topmost hit
 * everywhere. Holes are then added, pointed at another target and switched off, with a raycast
 * after each change.
 */
using System.Drawing;
using Engine.Ui;
using static Engine.Tests.Ui.UiTestScene;

namespace Engine.Tests.Ui;

public class CutoutMaskTests
{
    [Fact]
    public void PointerHitsPassThroughTheHolesOfTheDimmingImageOnly()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = Canvas();
        var target = Button("target", canvas, new RectangleF(100, 100, 80, 40), clicks);
        var other = Button("other", canvas, new RectangleF(300, 100, 80, 40), clicks);
        var dim = Image("dim", canvas, new RectangleF(0, 0, 540, 960));
        var hole = RectTransform.Create("hole", dim.Transform).SceneObject.AddComponent<CutoutMask>();
        hole.Target = target.GetComponent<RectTransform>();

        Assert.Same(target.SceneObject, UiRaycast.Topmost(Centre(target.GetComponent<RectTransform>()!)));
        // The other button has no hole yet, so the dimming image takes the hit there.
        Assert.Same(dim.SceneObject, UiRaycast.Topmost(Centre(other.GetComponent<RectTransform>()!)));

        // a clone beside the first cuts a second hole
        var second = EngineObject.Instantiate(hole, dim.Transform);
        second.Transform.SetSiblingIndex(hole.Transform.GetSiblingIndex() + 1);
        second.Target = other.GetComponent<RectTransform>();
        Assert.Same(other.SceneObject, UiRaycast.Topmost(Centre(other.GetComponent<RectTransform>()!)));

        // An inactive mask cuts nothing, so the image covers the first button again.
        hole.SceneObject.SetActive(false);
        Assert.Same(dim.SceneObject, UiRaycast.Topmost(Centre(target.GetComponent<RectTransform>()!)));
    }
}
