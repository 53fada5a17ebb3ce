using System.Globalization;
using Engine;
using PizzaDemo.Config;

namespace PizzaDemo.Model;

/// <summary>
/// One timed batch of a machine. It yields its units progressively as its time passes, so it can be claimed in
/// parts before it is complete. Times are kept as texts only, so the stored form is exact.
/// </summary>
public sealed class Production<T> : IProduction
    where T : ProducedItemConfig
{
    // Declaration order is the stored member order.
    [field: SerializeField]
    public int TargetCount { get; private set; }

    [field: SerializeField]
    public int AlreadyCollectedCount { get; private set; }

    [SerializeField]
    private string _activatedTimeStampSerialized = string.Empty;

    private DateTime? _activatedTimeStamp;

    [SerializeField]
    private string _totalDurationSerialized = string.Empty;

    private TimeSpan? _totalDuration;

    [SerializeField]
    private string _itemName = string.Empty;

    private T? _item;

    private bool _itemLookedUp;

    public Production(T item, int targetCount, TimeSpan duration)
    {
        Item = item;
        TargetCount = targetCount;
        TotalDuration = duration;
        ActivatedTimeStamp = null;
    }

    private Production()
    {
    }

    /// <summary>The product; found by its asset name on first read after loading, none when no asset has that name.</summary>
    public T? Item
    {
        get
        {
            if (_item is null && !_itemLookedUp)
            {
                // Looked up once: a missing asset would otherwise log its error on every read.
                _itemLookedUp = true;
                _item = Persistence.LoadConfigOfType<T>(_itemName);
            }

            return _item;
        }

        set
        {
            _item = value;
            _itemLookedUp = true;
            _itemName = value?.Name ?? string.Empty;
        }
    }

    /// <summary>The product's asset name as stored.</summary>
    internal string ItemName => _itemName;

    /// <summary>
    /// When the batch started. A start ahead of the clock (the clock was moved back) counts as now and is kept so:
    /// the batch then takes its own duration from here, never longer.
    /// </summary>
    public DateTime? ActivatedTimeStamp
    {
        get
        {
            var activated = _activatedTimeStamp ??= TimeTexts.ParseDateTime(_activatedTimeStampSerialized);
            if (activated > GameTime.UtcNow)
            {
                ActivatedTimeStamp = activated = GameTime.UtcNow;
            }

            return activated;
        }

        set
        {
            _activatedTimeStamp = value;
            _activatedTimeStampSerialized = value is { } time ? TimeTexts.FormatDateTime(time) : string.Empty;
        }
    }

    public TimeSpan TotalDuration
    {
        get
        {
            // An unreadable duration counts as none, so the batch finishes instead of blocking its slot.
            return _totalDuration ??= TimeTexts.ParseDuration(_totalDurationSerialized) ?? TimeSpan.Zero;
        }

        set
        {
            _totalDuration = value;
            _totalDurationSerialized = TimeTexts.FormatDuration(value);
        }
    }

    public bool HasBeenActivated => ActivatedTimeStamp.HasValue;

    public bool IsRunning => HasBeenActivated && !IsComplete;

    public bool CanBeActivated => !HasBeenActivated && !IsComplete;

    public DateTime EndTimeStamp => (ActivatedTimeStamp ?? GameTime.UtcNow) + TotalDuration;

    /// <summary>Negative once the end has passed; the whole duration while waiting.</summary>
    public TimeSpan TimeRemaining => HasBeenActivated ? EndTimeStamp - GameTime.UtcNow : TotalDuration;

    public TimeSpan TimeSpentProducing => ActivatedTimeStamp is { } activated ? GameTime.UtcNow - activated : TimeSpan.Zero;

    public bool IsCompletelyCollected => AlreadyCollectedCount >= TargetCount;

    public bool IsComplete => IsCompletelyCollected || (HasBeenActivated && TimeRemaining <= TimeSpan.Zero);

    /// <summary>From 0 to 1; a batch without duration is complete as soon as it runs.</summary>
    public float PercentageComplete
    {
        get
        {
            if (!HasBeenActivated)
            {
                return 0f;
            }

            var total = TotalDuration.Ticks;
            if (total <= 0)
            {
                return 1f;
            }

            var share = TimeSpentProducing.Ticks / (float)total;
            return Math.Clamp(share, 0f, 1f);
        }
    }

    public int HasProducedCount => (int)MathF.Floor(PercentageComplete * TargetCount);

    public int CanClaimCount => Math.Max(0, HasProducedCount - AlreadyCollectedCount);

    public void Activate()
    {
        if (!HasBeenActivated)
        {
            ActivatedTimeStamp = GameTime.UtcNow;
        }
    }

    public bool ClaimAmount(int count)
    {
        if (count <= 0 || count > CanClaimCount)
        {
            return false;
        }

        AlreadyCollectedCount += count;
        return true;
    }

    public int ClaimAtMost(int count)
    {
        var amount = Math.Min(count, CanClaimCount);
        return ClaimAmount(amount) ? amount : 0;
    }

    public int ClaimAvailable() => ClaimAtMost(CanClaimCount);

    /// <summary>Gives back units that were claimed but could not be stored.</summary>
    internal void ReturnClaimed(int count) => AlreadyCollectedCount = Math.Max(0, AlreadyCollectedCount - count);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} x{1}", Item, TargetCount);

    internal void ClampImpossibleValues(string owner, ImpossibleValues check)
    {
        TargetCount = check.InRange(owner + " batch size", TargetCount, 1, PlayLimits.BatchSize);
        AlreadyCollectedCount = check.InRange(owner + " batch collected", AlreadyCollectedCount, 0, TargetCount);
        var duration = TotalDuration;
        var made = check.Span(owner + " batch duration", duration, TimeSpan.FromMinutes(PlayLimits.BatchMinutes));
        if (made != duration)
        {
            TotalDuration = made;
        }

        // The stored text, not the property, which already counts a start ahead of the clock as now.
        if (TimeTexts.ParseDateTime(_activatedTimeStampSerialized) is { } activated && check.NotFarAhead(owner + " batch start", activated, GameTime.UtcNow) is var start && start != activated)
        {
            ActivatedTimeStamp = start;
        }
    }
}
