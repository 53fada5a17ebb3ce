using System.Collections;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// One queue place of an ingredient machine: empty (a drop target), waiting for a free running place, or producing
/// with a countdown and a bar. A tap claims what the batch has made so far.
/// </summary>
public class MachineItemProductionVisual : Behaviour
{
    public const string StartHereText = "Drag item here to start";
    public const string QueueHereText = "Drag Item here to queue it";
    public const string ReadyText = "Ready!";
    public const string NotReadyText = "Production is not ready yet!";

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
    private Action<Machine<IngredientConfig>, MachineConfig.Recipe>? _onStartProduction;
    private Machine<IngredientConfig>? _machine;
    private Production<IngredientConfig>? _production;

    public Button? Button { get => _button; internal set => _button = value; }

    /// <summary>The produced item's picture.</summary>
    public Image? Image { get => _image; internal set => _image = value; }

    /// <summary>The slot's touch image: the place a card is dropped on.</summary>
    public Image? TouchArea { get => _touchArea; internal set => _touchArea = value; }

    /// <summary>The production in this slot, or none.</summary>
    public Production<IngredientConfig>? CurrentProduction => _production;

    internal SceneObject? Empty { get => _empty; set => _empty = value; }

    internal Text? EmptySlotLabel { get => _emptySlotLabel; set => _emptySlotLabel = value; }

    internal SceneObject? Queued { get => _queued; set => _queued = value; }

    internal SceneObject? Producing { get => _producing; set => _producing = value; }

    internal SceneObject? Waiting { get => _waiting; set => _waiting = value; }

    internal Text? TimeLabel { get => _timeLabel; set => _timeLabel = value; }

    internal Text? ProductName { get => _productName; set => _productName = value; }

    internal ProductionProgressBar? ProgressBar { get => _progressBar; set => _progressBar = value; }

    public void Configure(
        Machine<IngredientConfig> machine,
        int slotIndex,
        Action<Machine<IngredientConfig>, MachineConfig.Recipe>? onStartProduction,
        Action? onClaimProduction)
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
            _onStartProduction = onStartProduction;
            return;
        }

        StartRoutine(RunTimer(production));
        _empty?.SetActive(false);
        _queued?.SetActive(true);
        _producing?.SetActive(production.HasBeenActivated);
        _waiting?.SetActive(!production.HasBeenActivated);
        if (_productName is not null)
            _productName.Value = production.Item?.DisplayName ?? string.Empty;
        if (_image is not null)
            _image.Sprite = production.Item?.Sprite;

        _button?.OnClick.AddListener(() => Claim(onClaimProduction));
    }

    /// <summary>True when the slot holds no production and so takes a dropped card.</summary>
    public bool CanStartProduction() => _production is null;

    /// <summary>A card dropped here: the kept start action starts or queues its recipe.</summary>
    internal void ReceiveDrop(MachineConfig.Recipe recipe)
    {
        if (_machine is not null)
            _onStartProduction?.Invoke(_machine, recipe);
    }

    private void Claim(Action? onClaimProduction)
    {
        if (_production is not { } production || _machine is null)
            return;
        var game = PopupGame.Current;
        if (production.CanClaimCount <= 0)
        {
            game.Notifications.Warning(NotReadyText);
            return;
        }

        game.TryClaimProduction(_machine, production);
        onClaimProduction?.Invoke();
    }

    private IEnumerator RunTimer(Production<IngredientConfig> production)
    {
        // A batch that waits for a running place shows no countdown; the machine's change notice rebuilds the popup when it starts.
        if (!production.HasBeenActivated)
            yield break;
        while (true)
        {
            var remaining = production.TimeRemaining;
            if (remaining <= TimeSpan.Zero)
            {
                if (_timeLabel is not null)
                    _timeLabel.Value = ReadyText;
                _progressBar?.SetComplete(production);
                yield break;
            }

            if (_timeLabel is not null)
                _timeLabel.Value = PopupTexts.MinutesSeconds(remaining);
            _progressBar?.UpdateProduction(production, remaining);
            yield return new WaitForSeconds(TimerSeconds);
        }
    }
}
