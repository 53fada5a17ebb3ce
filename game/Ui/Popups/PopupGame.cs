namespace PizzaDemo.Ui;

/// <summary>The running game controller, which carries out everything the popups' buttons ask for.</summary>
internal static class PopupGame
{
    public static PizzaGame Current => PizzaGame.Instance ?? throw new InvalidOperationException("No game is running.");
}
