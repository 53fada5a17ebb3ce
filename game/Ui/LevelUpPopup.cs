/*
 * Keeps the two levels it is given and passes the level-up type to the inherited three-argument
 * Configure, which stores only that type.
 */
using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>Names the level reached and what it unlocked.</summary>
public class LevelUpPopup : PopupBase
{
    public int OldLevel { get; private set; }

    public int NewLevel { get; private set; }

    public void Configure(int oldLevel, int newLevel)
    {
        OldLevel = oldLevel;
        NewLevel = newLevel;
        Configure(PopupType.LevelUp, "LEVEL UP!", "New features unlocked");
    }
}
