using System.Collections;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// One queue place of the oven: empty (a drop target), waiting for a free running place, or baking with a
/// countdown and a bar. A tap moves a baked pizza to the warm storage. A bake that finishes while its countdown
/// is shown tells the popup, which rebuilds.
/// </summary>
public class PizzaMachineItemProductionVisual : Behaviour
{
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
    private Machine<PizzaConfig>? _machine;
    private Production<PizzaConfig>? _production;

    public Button? Button { get => _button; internal set => _button = value; }

    /// <summary>The pizza's picture.</summary>
    public Image? Image { get => _image; internal set => _image = value; }

    /// <summary>The slot's touch image: the place a card is dropped on.</summary>
    public Image? TouchArea { get => _touchArea; internal set => _touchArea = value; }

    /// <summary>The bake in this slot, or none.</summary>
    public Production<PizzaConfig>? CurrentProduction => _production;

    internal SceneObject? Empty { get => _empty; set => _empty = value; }

    internal Text? EmptySlotLabel { get => _emptySlotLabel; set => _emptySlotLabel = value; }

    internal SceneObject? Queued { get => _queued; set => _queued = value; }

    internal SceneObject? Producing { get => _producing; set => _producing = value; }

    internal SceneObject? Waiting { get => _waiting; set => _waiting = value; }

    internal Text? TimeLabel { get => _timeLabel; set => _timeLabel = value; }

    internal Text? ProductName { get => _productName; set => _productName = value; }

    internal ProductionProgressBar? ProgressBar { get => _progressBar; set => _progressBar = value; }

    public void Configure(Machine<PizzaConfig> machine, int slotIndex, Action? onCompletedProduction, Action? onClaimProduction)
    {
        ArgumentNullException.ThrowIfNull(machine);
        _machine = machine;
        if (_emptySlotLabel is not null)
        {
            _emptySlotLabel.Value = machine.CanSlotStartProduction(slotIndex)
                ? MachineItemProductionVisual.StartHereText
                : MachineItemProductionVisual.QueueHereText;
        }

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
            _productName.Value = production.Item?.Description ?? string.Empty;
        if (_image is not null)
            _image.Sprite = production.Item?.Sprite;

        _button?.OnClick.AddListener(() => Claim(onClaimProduction));
    }

    /// <summary>True when the slot holds no production and so takes a dropped card.</summary>
    public bool CanStartProduction() => _production is null;

    private void Claim(Action? onClaimProduction)
    {
        if (_production is not { } production || _machine is null || production.CanClaimCount <= 0)
            return;
        PopupGame.Current.TryClaimProduction(_machine, production);
        onClaimProduction?.Invoke();
    }

    private IEnumerator RunTimer(Production<PizzaConfig> production, Action? onCompletedProduction)
    {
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
                    _timeLabel.Value = MachineItemProductionVisual.ReadyText;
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
