/*
 * Checks how canvas groups combine their alpha up the parent chain, and that alpha and image fill
 * are limited to the range from 0 to 1.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

public class CanvasGroupTests
{
    [Fact]
    public void NestedGroupsMultiplyAndDisabledOnesCountForNothing()
    {
        using var host = new HeadlessHost();
        var outer = RectTransform.Create("outer");
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var middle = RectTransform.Create("middle", outer);
        var off = middle.SceneObject.AddComponent<CanvasGroup>();
        off.Alpha = 0.1f;
        off.Enabled = false;
        var inner = RectTransform.Create("inner", middle);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        // Gives 0.5 × 0.5 = 0.25. Counting the disabled group as well would give 0.025.
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(inner.SceneObject), 5);
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(middle.SceneObject), 5);
    }

    /// <summary>
    /// NaN needs its own handling, because comparisons with it are false and Math.Clamp returns it
    /// unchanged. It must be stored as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void AlphaAndFillStayWithinZeroAndOne(float value, float stored)
    {
        using var host = new HeadlessHost();
        var holder = RectTransform.Create("x").SceneObject;
        var group = holder.AddComponent<CanvasGroup>();
        var image = holder.AddComponent<Image>();

        group.Alpha = value;
        image.FillAmount = value;

        Assert.Equal(stored, group.Alpha);
        Assert.Equal(stored, image.FillAmount);
    }
}
