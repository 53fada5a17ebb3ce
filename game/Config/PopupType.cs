namespace PizzaDemo.Config;

/// <summary>The kinds of popup; a machine asset names the one its popup carries.</summary>
public enum PopupType
{
    Market = 0,
    DoughMachine = 1,
    MeatMachine = 2,
    CheeseMachine = 3,
    FishTable = 4,
    VeggieTable = 5,
    PizzaMachine = 6,
    Order = 7,
    DryStorage = 8,
    ColdStorage = 9,
    WarmStorage = 10,
    LevelUp = 11,
    ScoreCard = 12,
    Onboarding = 13,
}
