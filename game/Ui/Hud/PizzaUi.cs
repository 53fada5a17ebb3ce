using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// The head-up display of the game scene: the coin counter, the level meter, the floating notification labels,
/// the info and how-to-play buttons, three debug buttons that stay hidden, and the root every popup is made under.
/// </summary>
public class PizzaUi : Behaviour
{
    public const string InfoPopupName = "Info Popup";
    public const string OnboardingPopupName = "Onboarding Popup";
    public const string LevelUpPopupName = "Level up Popup";

    /// <summary>Share of the remaining gap the level meter closes each frame.</summary>
    public const float XpBarSmoothing = 0.1f;

    private static bool s_wasShowingLevelUp;

    // Level-up popups that exist: two level-ups within half a second open two, and closing one leaves the other.
    private static int s_levelUpPopups;

    /// <summary>True while a level-up popup exists; the level meter then fills up completely.</summary>
    public static bool ShowingLevelUp => s_levelUpPopups > 0;

    public Canvas? UiCanvas { get; set; }

    public AnimatedValue? CoinCounter { get; set; }

    public XpCounter? XpCounter { get; set; }

    /// <summary>Parent of every popup instance.</summary>
    public Transform? PopupsRoot { get; set; }

    /// <summary>Parent of the notification labels.</summary>
    public Transform? notificationRoot { get; set; }

    /// <summary>The hidden label every notification is copied from.</summary>
    public PizzaUiNotificationLabel? notificationSample { get; set; }

    public Button? InstantTimersButton { get; set; }

    public Text? InstantTimersLabel { get; set; }

    public Button? FreeCoinsButton { get; set; }

    public Button? FreeCustomerButton { get; set; }

    /// <summary>Opens the score card; the level meter itself.</summary>
    public Button? InfoButton { get; set; }

    public Button? OnboardingButton { get; set; }

    /// <summary>The player the level meter and the score card follow; none follows the running game's.</summary>
    public IReadonlyPlayerState? Player { get; set; }

    private IReadonlyPlayerState? CurrentPlayer => Player ?? PizzaGame.Instance?.State;

    /// <summary>The text of an order type as the screens show it.</summary>
    public static string OrderTypeText(OrderType orderType) => orderType switch
    {
        OrderType.TakeAway => "Take Away",
        OrderType.EatIn => "Eat In",
        OrderType.DriveThrough => "Drive Through",
        OrderType.Delivery => "Delivery",
        OrderType.Catering => "Catering",
        _ => "Customer",
    };

    /// <summary>Sets up the buttons of the display; called once by the controller's start-up.</summary>
    public void InitInstantTimersButton()
    {
        UpdateInstantTimersButton();
        InstantTimersButton?.SceneObject.SetActive(false);
        FreeCoinsButton?.SceneObject.SetActive(false);
        FreeCustomerButton?.SceneObject.SetActive(false);
        if (InfoButton is not null)
        {
            InfoButton.OnClick.RemoveAllListeners();
            InfoButton.OnClick.AddListener(OpenScoreCard);
        }

        if (OnboardingButton is not null)
        {
            OnboardingButton.OnClick.RemoveAllListeners();
            OnboardingButton.OnClick.AddListener(() => OpenPopup<OnboardingPopup>(OnboardingPopupName)?.Configure());
        }
    }

    /// <summary>Shows whether every machine finishes at once (a debug switch, off unless changed in code).</summary>
    public void UpdateInstantTimersButton()
    {
        if (InstantTimersLabel is not null)
            InstantTimersLabel.Value = "Rush\n" + (MachineConfig.DEBUG_INSTANT_MACHINES ? "ON" : "OFF");
    }

    /// <summary>Makes the popup of the resource name under <see cref="PopupsRoot"/>; none when it has no template.</summary>
    public T? OpenPopup<T>(string name)
        where T : PopupBase
    {
        if (!Templates.Contains(name))
        {
            Log.Warning("Popup template not found: " + name);
            return null;
        }

        var popup = Templates.Instantiate(name, PopupsRoot ?? Transform).GetComponent<T>();
        if (popup is null)
            Log.Error($"Popup template {name} has no {typeof(T).Name}.");
        return popup;
    }

    /// <summary>Opens one of the display's own popups by its resource name, as its button or the level-up would.</summary>
    public PopupBase? OpenPopupByName(string name)
    {
        switch (name)
        {
            case InfoPopupName:
                return OpenScoreCardFor(CurrentPlayer);
            case OnboardingPopupName:
                var onboarding = OpenPopup<OnboardingPopup>(name);
                onboarding?.Configure();
                return onboarding;
            case LevelUpPopupName:
                var level = CurrentPlayer?.XpLevel ?? 1;
                var levelUp = OpenPopup<LevelUpPopup>(name);
                levelUp?.Configure(level, level + 1);
                return levelUp;
            default:
                return OpenPopup<PopupBase>(name);
        }
    }

    protected override void Awake()
    {
        // A scene starts with no popup open, whatever an earlier one left behind.
        PopupBase.ResetOpenPopups();
        s_levelUpPopups = 0;
        s_wasShowingLevelUp = false;
    }

    protected override void Update()
    {
        if (XpCounter?.FillImage is { } fill)
        {
            if (s_wasShowingLevelUp && !ShowingLevelUp)
            {
                fill.FillAmount = 0f;
            }
            else
            {
                var target = ShowingLevelUp ? 1f : CurrentPlayer?.XpLevelProgressTowardNext ?? 0f;
                fill.FillAmount += (target - fill.FillAmount) * XpBarSmoothing;
            }
        }

        s_wasShowingLevelUp = ShowingLevelUp;
    }

    /// <summary>A level-up popup was created.</summary>
    internal static void LevelUpOpened() => s_levelUpPopups++;

    /// <summary>A level-up popup was destroyed.</summary>
    internal static void LevelUpClosed() => s_levelUpPopups = Math.Max(0, s_levelUpPopups - 1);

    private void OpenScoreCard() => OpenScoreCardFor(CurrentPlayer);

    private InfoPopup? OpenScoreCardFor(IReadonlyPlayerState? player)
    {
        if (player is null)
        {
            Log.Warning("The score card needs a player.");
            return null;
        }

        var popup = OpenPopup<InfoPopup>(InfoPopupName);
        popup?.Configure(player);
        return popup;
    }
}
