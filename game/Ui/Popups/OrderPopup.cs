using System.Collections;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// One customer's order: its type, the customer's name, the pizzas with how many are ready, the price and the tip,
/// the time left until the customer leaves and until the tip is lost, and the deliver button, which follows once
/// a second whether the order can be filled now.
/// </summary>
public class OrderPopup : PopupBase
{
    public const string Title = "CUSTOMER ORDER";
    public const string DeliverText = "Deliver!";
    public const string TipExpiredText = " Tip Expired";

    private const float TimerSeconds = 1f;

    private RectTransform? _scrollContent;
    private OrderItem? _itemTemplate;
    private Text? _orderTypeLabel;
    private Text? _customerNameLabel;
    private Text? _timeLabel;
    private Text? _tipTimeLabel;
    private Text? _priceLabel;
    private Text? _tipPriceLabel;
    private Text? _deliverButtonLabel;
    private Button? _deliverButton;
    private ItemTooltip? _orderItemTooltip;
    private PizzaOrder? _order;
    private readonly List<OrderItem> _lines = [];

    public PizzaOrder? Order => _order;

    /// <summary>The pizza lines of the last refresh, in the order's order.</summary>
    public IReadOnlyList<OrderItem> Lines => _lines;

    public Button? DeliverButton { get => _deliverButton; internal set => _deliverButton = value; }

    public ItemTooltip? RecipeTooltip { get => _orderItemTooltip; internal set => _orderItemTooltip = value; }

    internal RectTransform? ScrollContent { get => _scrollContent; set => _scrollContent = value; }

    internal OrderItem? ItemTemplate { get => _itemTemplate; set => _itemTemplate = value; }

    internal Text? OrderTypeLabel { get => _orderTypeLabel; set => _orderTypeLabel = value; }

    internal Text? CustomerNameLabel { get => _customerNameLabel; set => _customerNameLabel = value; }

    internal Text? TimeLabel { get => _timeLabel; set => _timeLabel = value; }

    internal Text? TipTimeLabel { get => _tipTimeLabel; set => _tipTimeLabel = value; }

    internal Text? PriceLabel { get => _priceLabel; set => _priceLabel = value; }

    internal Text? TipPriceLabel { get => _tipPriceLabel; set => _tipPriceLabel = value; }

    internal Text? DeliverButtonLabel { get => _deliverButtonLabel; set => _deliverButtonLabel = value; }


    public void Configure(PizzaOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        var game = PopupGame.Current;
        _order = order;
        game.OrderSeen(order);
        RefreshContent();
        StartRoutine(UpdateTimer(order));
        if (_deliverButtonLabel is not null)
            _deliverButtonLabel.Value = DeliverText;
        if (_deliverButton is null)
            return;
        _deliverButton.OnClick.RemoveAllListeners();
        _deliverButton.OnClick.AddListener(() =>
        {
            if (!PopupGame.Current.TryDeliverOrder(order))
                return;
            _deliverButton.Interactable = false;
            Close();
        });
    }

    /// <summary>Rewrites the texts and the pizza lines from the order and the pizzas ready now.</summary>
    public void RefreshContent()
    {
        _orderItemTooltip?.Hide();
        PopupLists.Clear(_scrollContent);
        _lines.Clear();
        Configure(PopupType.Order, Title, null);
        if (_order is not { } order)
            return;
        SetText(_orderTypeLabel, PizzaUi.OrderTypeText(order.OrderType));
        SetText(_customerNameLabel, order.CustomerName);
        SetText(_priceLabel, PopupTexts.Number(order.PriceIncome));
        SetText(_tipPriceLabel, PopupTexts.Number(order.TipAmount));
        if (_itemTemplate is null || _scrollContent is null)
            return;
        foreach (var (pizza, count) in order.Contents)
        {
            var line = PopupLists.Add(_itemTemplate, _scrollContent);
            line.Configure(pizza, count);
            line.Button?.OnClick.AddListener(() =>
            {
                if (_orderItemTooltip is null)
                    return;
                _orderItemTooltip.Configure(pizza);
                _orderItemTooltip.Toggle();
            });
            _lines.Add(line);
        }
    }

    /// <summary>Once a second: the two countdowns, and the deliver button following whether the order can be filled.</summary>
    public IEnumerator UpdateTimer(PizzaOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        while (true)
        {
            var now = GameTime.UtcNow;
            if (order.ExpiryTime <= now)
            {
                // The customer has left: the labels keep their last texts and nothing can be delivered.
                if (_deliverButton is not null)
                    _deliverButton.Interactable = false;
                yield break;
            }

            // Read at each tick: an order placed ahead of a clock moved back is moved to now, its tip time with it.
            var tipLeft = order.TipTimeExpiry - now;
            if (_tipTimeLabel is not null)
            {
                var tipLost = tipLeft <= TimeSpan.Zero;
                _tipTimeLabel.Color = tipLost ? TipTimeBad : TipTimeGood;
                _tipTimeLabel.Value = tipLost ? TipExpiredText : PopupTexts.MinutesSeconds(tipLeft);
            }

            SetText(_timeLabel, PopupTexts.MinutesSeconds(order.ExpiryTime - now));
            var canDeliver = PopupGame.Current.CanDeliverOrder(order);
            if (_deliverButton is not null && _deliverButton.Interactable != canDeliver)
            {
                RefreshContent();
                _deliverButton.Interactable = canDeliver;
            }

            yield return new WaitForSeconds(TimerSeconds);
        }
    }

    private static Color TipTimeGood => MainConfig.Instance?.TipTimeGood ?? new Color(0.2f, 0.8f, 0.2f, 1f);

    private static Color TipTimeBad => MainConfig.Instance?.TipTimeBad ?? new Color(0.9f, 0.2f, 0.2f, 1f);

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
            label.Value = text;
    }
}
