/*
 * Announces a level-up in one block of text. Configure stores both levels, fetches what was
 * unlocked between them and passes it to UnlocksText, which depends only on its arguments and
 * static text, not on the popup's state. Separately, the popup's creation and destruction tell
 * PizzaUi when a level-up is on display.
 */
using System.Globalization;
using System.Text;
using Engine.Ui;
using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>
/// Names the level reached and what it unlocked. While it exists the head-up display's level meter shows full
/// (<see cref="PizzaUi.ShowingLevelUp"/>).
/// </summary>
public class LevelUpPopup : PopupBase
{
    public const string Title = "LEVEL UP!";
    public const string Description = "New features unlocked";
    public const string ScoreCardHint = "Tap your Chef-Level meter at the top left to see your Scorecard!";

    private Text? _unlocksLabel;

    /// <summary>The label that holds the level-up text.</summary>
    public Text? UnlocksLabel
    {
        get => _unlocksLabel;
        internal set => _unlocksLabel = value;
    }

    public int OldLevel { get; private set; }

    public int NewLevel { get; private set; }

    public void Configure(int oldLevel, int newLevel)
    {
        OldLevel = oldLevel;
        NewLevel = newLevel;
        // Calls the inherited overload that takes a type, a title and a description, not this
        // method again.
        Configure(PopupType.LevelUp, Title, Description);
        var text = UnlocksText(newLevel, MainConfig.GetLevelUpData(oldLevel, newLevel));
        if (_unlocksLabel is not null)
            _unlocksLabel.Value = text;
    }

    /// <summary>The level-up text: the level reached, then each section that has items, one item a line.</summary>
    internal static string UnlocksText(int newLevel, MainConfig.LevelUpData data)
    {
        var builder = new StringBuilder();
        // Appends a plain newline rather than the platform's own, so the text is the same
        // everywhere; without an argument it adds a blank line.
        void Line(string text = "") => builder.Append(text).Append('\n');

        Line(string.Format(CultureInfo.InvariantCulture, "You have reached Chef-Level {0}!", newLevel));
        Line();
        if (data.NewPizzas.Count > 0)
        {
            Line(" -- New Pizzas -- ");
            foreach (var pizza in data.NewPizzas)
                Line("#" + pizza.MenuIndex.ToString(CultureInfo.InvariantCulture) + " " + pizza.Description);
        }

        // This section and the later ones open with a blank line, but the pizza section relies on
        // the one after the headline. With machines and no pizzas, two blank lines therefore
        // follow the headline.
        if (data.NewMachines.Count > 0)
        {
            Line();
            Line(" -- New machines -- ");
            foreach (var machine in data.NewMachines)
                Line(machine.DisplayName);
        }

        if (data.NewOrderTypes.Count > 0)
        {
            Line();
            Line(" -- New order types -- ");
            foreach (var type in data.NewOrderTypes)
                Line(PizzaUi.OrderTypeText(type));
        }

        if (data.NewRecipes.Count > 0)
        {
            Line();
            Line(" -- New ingredients -- ");
            foreach (var recipe in data.NewRecipes)
                Line(recipe.Output?.DisplayName ?? string.Empty);
        }

        // Tests only the level reached: going from 1 to 2 shows the hint, going from 2 to 3 does
        // not.
        if (newLevel <= 2)
        {
            Line();
            Line();
            Line(ScoreCardHint);
        }

        return builder.ToString();
    }

    /// <summary>
    /// Tied to the object's lifetime and paired with OnDestroy, so configuring the popup again does
    /// not report a second opening.
    /// </summary>
    protected override void Awake() => PizzaUi.LevelUpOpened();

    protected override void OnDestroy() => PizzaUi.LevelUpClosed();
}
