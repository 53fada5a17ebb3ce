/*
 * Checks the listener list behind a button's click: how adding, removing and clearing work, and
 * that a copied button gets a list of its own.
 */
using System.Drawing;
using Engine.Ui;
using static Engine.Tests.Ui.UiTestScene;

namespace Engine.Tests.Ui;

public class ButtonTests
{
    [Fact]
    public void RemovingAllListenersLeavesOnlyTheOnesAddedAfter()
    {
        var calls = new List<string>();
        var click = new UiEvent();
        void Twice() => calls.Add("twice");
        click.AddListener(Twice);
        click.AddListener(Twice);
        // Takes away one of the two registrations, so the first Invoke still adds "twice" once.
        click.RemoveListener(Twice);
        click.Invoke();
        click.RemoveAllListeners();
        click.AddListener(() => calls.Add("new"));
        click.Invoke();

        Assert.Equal(["twice", "new"], calls);
        Assert.Equal(1, click.ListenerCount);
    }

    [Fact]
    public void ACopyOfAButtonHasItsOwnListeners()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var template = Button("template", Canvas(), new RectangleF(0, 0, 100, 100), clicks);

        var copy = EngineObject.Instantiate(template);
        // If the copy shared its event with the template, this would also drop the template's
        // listener, and the two invokes would give "copy" twice.
        copy.OnClick.RemoveAllListeners();
        copy.OnClick.AddListener(() => clicks.Add("copy"));
        template.OnClick.Invoke();
        copy.OnClick.Invoke();

        Assert.Equal(["template", "copy"], clicks);
        Assert.NotSame(template.OnClick, copy.OnClick);
    }
}
