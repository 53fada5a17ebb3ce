/*
 * Tests BestFitText at two levels. FittingSize is called directly with a width and size limits,
 * and the component is exercised through Fit and through stepping a whole world. The results are
 * judged by the label's own PreferredWidth, so the tests hold no table of expected sizes. Labels
 * for the direct tests come from the Label helper, which needs the engine state that _host sets up
 * for each test.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.World.Support;
using PizzaDemo.Ui;
using PizzaDemo.World.Layout;

namespace PizzaDemo.Tests.Ui;

/// <summary>Customer names fit their label: the largest font size between the label's floor and its own size at which the name fits.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class BestFitTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Builds one case per order type and customer name from the rules themselves, so a newly added
    /// name is tested without touching this class.
    /// </summary>
    public static TheoryData<OrderType, string> EveryCustomerName()
    {
        var data = new TheoryData<OrderType, string>();
        foreach (var type in Enum.GetValues<OrderType>())
        {
            foreach (var name in OrderTypeRules.Of(type)!.CustomerNames)
                data.Add(type, name);
        }

        return data;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Uwe", 160f)]
    [InlineData("Bluequay Co-op", 160f)]
    [InlineData("Ferngate Works", 120f)]
    public void TheSizeIsTheLargestAtWhichTheTextFits(string text, float width)
    {
        var label = Label(text);

        var size = BestFitText.FittingSize(label, width, 30, 10);

        Assert.InRange(size, 10, 30);
        // FittingSize also leaves its result on the label, which is why PreferredWidth below can
        // be read without setting the size first.
        Assert.Equal(size, label.FontSize);
        Assert.True(label.PreferredWidth <= width, $"{text} at {size} is {label.PreferredWidth} wide");
        // Proves that no larger size was possible: if 22 was chosen, 23 must overflow. At 30 the
        // upper limit decided, so there is nothing larger to try.
        if (size < 30)
        {
            label.FontSize = size + 1;
            Assert.True(label.PreferredWidth > width, $"{text} would fit at {size + 1}");
        }
    }

    [Fact]
    public void AShortTextKeepsTheFullSizeAndATextTooLongEvenAtTheFloorGetsTheFloor()
    {
        Assert.Equal(30, BestFitText.FittingSize(Label("Uwe"), 300f, 30, 18));
        // Nothing down to 18 fits into 40, and the floor wins over the width: the text is left too
        // wide, not made smaller.
        Assert.Equal(18, BestFitText.FittingSize(Label("Bluequay Co-op"), 40f, 30, 18));
    }

    [Fact]
    public void ATextChangedAfterAFitIsFittedAgainFromTheFullSize()
    {
        var label = Label("Bluequay Co-op", width: 190f);
        var fit = label.SceneObject.AddComponent<BestFitText>();
        fit.Label = label;
        fit.MaxSize = 30;
        fit.MinSize = 18;
        fit.Margin = 15f;

        fit.Fit();
        var longSize = label.FontSize;
        // The label still has the reduced size here. A fit that started from it instead of MaxSize
        // would leave the short name small.
        label.Value = "Uwe";
        fit.Fit();

        // The upper bound of 29 shows that the first fit really shrank the text; without that, the
        // 30 below would prove nothing.
        Assert.InRange(longSize, 18, 29);
        Assert.Equal(30, label.FontSize);
    }

    [Theory]
    [MemberData(nameof(EveryCustomerName))]
    public void EveryCustomerNameFitsItsPlateInTheWorld(OrderType type, string name)
    {
        using var world = new WorldScene();
        world.Order(type);
        world.Host.Step();
        var customer = Assert.Single(world.Customers.GetList(type)!);
        var label = customer.NameLabel!;

        label.Value = name;
        // Fit is not called here: the label has to adapt to its new name within one step of the
        // running world.
        world.Host.Step();

        Assert.InRange(label.FontSize, CustomerFigures.NameMinSize, CustomerFigures.NameSize);
        Assert.True(label.PreferredWidth <= CustomerFigures.NamePlateWidth - CustomerFigures.NameSize, $"{name} is {label.PreferredWidth} wide at {label.FontSize}");
    }

    private static Text Label(string text, float width = 100f)
    {
        var canvas = RectTransform.Create("Canvas", null);
        canvas.SceneObject.AddComponent<Canvas>();
        var rect = RectTransform.Create("Label", canvas);
        rect.SizeDelta = new Vector2(width, 40f);
        var label = rect.SceneObject.AddComponent<Text>();
        label.Value = text;
        return label;
    }
}
