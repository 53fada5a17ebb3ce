using System.Collections;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// One queue place of a machine screen: empty (a drop target), waiting for a free running place, or producing
/// with a countdown and a bar. A tap claims what the batch has made so far.
/// </summary>
public abstract class ProductionSlotVisual<TItem> : Behaviour
    where TItem : ProducedItemConfig
{
    public const string StartHereText = "Drag item here to start";
    public const string QueueHereText = "Drag Item here to queue it";
    public const string ReadyText = "Ready!";

    private const float TimerSeconds = 1f;

    private SceneObject? _empty;
    private Text? _emptySlotLabel;
    private SceneObject? _queued;
    private SceneObject? _producing;
    private SceneObject? _waiting;
    private Text? _timeLabel;
    private Text? _productName;
    private ProductionProgressBar? _progressBar;
    private Button? _button;
    private Image? _image;
    private Image? _touchArea;
    private Machine<TItem>? _machine;
    private Production<TItem>? _production;

    public Button? Button { get => _button; internal set => _button = value; }

    /// <summary>The produced item's picture.</summary>
    public Image? Image { get => _image; internal set => _image = value; }

    /// <summary>The slot's touch image: the place a card is dropped on.</summary>
    public Image? TouchArea { get => _touchArea; internal set => _touchArea = value; }

    /// <summary>The production in this slot, or none.</summary>
    public Production<TItem>? CurrentProduction => _production;

    internal SceneObject? Empty { get => _empty; set => _empty = value; }

    internal Text? EmptySlotLabel { get => _emptySlotLabel; set => _emptySlotLabel = value; }

    internal SceneObject? Queued { get => _queued; set => _queued = value; }

    internal SceneObject? Producing { get => _producing; set => _producing = value; }

    internal SceneObject? Waiting { get => _waiting; set => _waiting = value; }

    internal Text? TimeLabel { get => _timeLabel; set => _timeLabel = value; }

    internal Text? ProductName { get => _productName; set => _productName = value; }

    internal ProductionProgressBar? ProgressBar { get => _progressBar; set => _progressBar = value; }

    protected Machine<TItem>? Machine => _machine;

    /// <summary>True when the slot holds no production and so takes a dropped card.</summary>
    public bool CanStartProduction() => _production is null;

    /// <summary>Shows slot <paramref name="slotIndex"/> of the machine; <paramref name="onCompletedProduction"/> hears of a batch that finishes while its countdown is shown.</summary>
    protected void ConfigureSlot(Machine<TItem> machine, int slotIndex, Action? onCompletedProduction, Action? onClaimProduction)
    {
        ArgumentNullException.ThrowIfNull(machine);
        _machine = machine;
        if (_emptySlotLabel is not null)
            _emptySlotLabel.Value = machine.CanSlotStartProduction(slotIndex) ? StartHereText : QueueHereText;

        _production = machine.GetProduction(slotIndex);
        _button?.OnClick.RemoveAllListeners();
        if (_production is not { } production)
        {
            _empty?.SetActive(true);
            _queued?.SetActive(false);
            return;
        }

        StartRoutine(RunTimer(production, onCompletedProduction));
        _empty?.SetActive(false);
        _queued?.SetActive(true);
        _producing?.SetActive(production.HasBeenActivated);
        _waiting?.SetActive(!production.HasBeenActivated);
        if (_productName is not null)
            _productName.Value = production.Item is { } item ? ProductText(item) : string.Empty;
        if (_image is not null)
            _image.Sprite = production.Item?.Sprite;

        _button?.OnClick.AddListener(() => Claim(onClaimProduction));
    }

    /// <summary>The name the slot gives the item it produces.</summary>
    protected abstract string ProductText(TItem item);

    /// <summary>Moves what the batch has made so far to storage through the controller.</summary>
    protected abstract void TryClaim(PizzaGame game, Machine<TItem> machine, Production<TItem> production);

    /// <summary>A tap on a batch that has made nothing yet.</summary>
    protected virtual void OnNothingToClaim()
    {
    }

    private void Claim(Action? onClaimProduction)
    {
        if (_production is not { } production || _machine is null)
            return;
        if (production.CanClaimCount <= 0)
        {
            OnNothingToClaim();
            return;
        }

        TryClaim(PopupGame.Current, _machine, production);
        onClaimProduction?.Invoke();
    }

    private IEnumerator RunTimer(Production<TItem> production, Action? onCompletedProduction)
    {
        // A batch that waits for a running place shows no countdown; the machine's change notice rebuilds the popup when it starts.
        if (!production.HasBeenActivated)
            yield break;
        var countedDown = false;
        while (true)
        {
            var remaining = production.TimeRemaining;
            if (remaining <= TimeSpan.Zero)
            {
                // Finished in front of the player: the popup rebuilds, so the cards and the slot order follow.
                if (countedDown)
                    onCompletedProduction?.Invoke();
                if (_timeLabel is not null)
                    _timeLabel.Value = ReadyText;
                _progressBar?.SetComplete(production);
                yield break;
            }

            countedDown = true;
            if (_timeLabel is not null)
                _timeLabel.Value = PopupTexts.MinutesSeconds(remaining);
            _progressBar?.UpdateProduction(production, remaining);
            yield return new WaitForSeconds(TimerSeconds);
        }
    }
}
