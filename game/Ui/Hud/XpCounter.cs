using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>The experience level with its progress bar.</summary>
public class XpCounter : Behaviour
{
    /// <summary>The level number.</summary>
    public Text? Label { get; set; }

    /// <summary>A filled image whose fill amount shows the progress towards the next level.</summary>
    public Image? FillImage { get; set; }
}
