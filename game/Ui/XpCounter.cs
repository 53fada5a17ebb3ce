using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>The experience level with its progress bar.</summary>
public class XpCounter : Behaviour
{
    /// <summary>The level number.</summary>
    public Text? Label { get; set; }
}
