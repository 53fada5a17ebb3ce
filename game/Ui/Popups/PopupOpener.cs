using Engine;

namespace PizzaDemo.Ui;

/// <summary>
/// Opens one popup by its resource name as soon as the game controller runs (the program's --open-popup option).
/// A popup of the pizzeria is filled for the first target of its kind; when there is none, the application quits
/// and <see cref="MissingTarget"/> says why.
/// </summary>
public sealed class PopupOpener : Behaviour
{
    public string PopupName { get; set; } = string.Empty;

    /// <summary>Why the popup could not be opened for a target, once that is known.</summary>
    public string? MissingTarget { get; private set; }

    protected override void Update()
    {
        if (PizzaGame.Instance is not { } game || game.Ui is not { IsDestroyed: false } ui)
            return;
        Enabled = false;
        if (game.TryOpenGameplayPopup(PopupName, out var missingTarget))
        {
            if (missingTarget is not null)
            {
                MissingTarget = missingTarget;
                Application.Quit();
            }

            return;
        }

        if (ui.OpenPopupByName(PopupName) is null)
            Log.Warning("Could not open the popup " + PopupName);
    }
}
