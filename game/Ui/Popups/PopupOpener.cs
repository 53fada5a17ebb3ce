using Engine;

namespace PizzaDemo.Ui;

/// <summary>Opens one popup by its resource name as soon as the game controller runs (the program's --open-popup option).</summary>
public sealed class PopupOpener : Behaviour
{
    public string PopupName { get; set; } = string.Empty;

    protected override void Update()
    {
        if (PizzaGame.Instance?.Ui is not { IsDestroyed: false } ui)
            return;
        if (ui.OpenPopupByName(PopupName) is null)
            Log.Warning("Could not open the popup " + PopupName);
        Enabled = false;
    }
}
