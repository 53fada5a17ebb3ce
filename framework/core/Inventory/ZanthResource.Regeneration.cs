namespace Zanth;

/// <summary>Regeneration: one unit per period towards a cap, with catch-up for the periods that passed while nobody looked.</summary>
public sealed partial class ZanthResource
{
    private bool _isCatchingUp;

    /// <summary>Every resource whose regeneration was initialised; walked every frame.</summary>
    public static List<ZanthResource> RegeneratingResourceList { get; } = [];

    public RegenerationTypes RegenerationType { get; private set; }

    /// <summary>The moment the next unit regenerates.</summary>
    public ZanthDateTime? RegenerationDate { get; private set; }

    public TimeSpan RegenerationTimeSpan { get; private set; } = TimeSpan.Zero;

    public bool IsRegeneratingDuringLastUpdate { get; set; }

    public static bool IsRegeneratingResource(ZanthResource? resource) =>
        resource is not null && resource.RegenerationType != RegenerationTypes.None && resource.RegenerationTimeSpan > TimeSpan.Zero && resource.RegenerationDate is not null;

    public bool IsRegeneratingResource(bool alsoCheckIsRegeneratingNow) => alsoCheckIsRegeneratingNow ? ShouldRegenerateNow() : IsRegeneratingResource(this);

    public bool ShouldRegenerateNow() => IsRegeneratingResource(this) && RegenerationType switch
    {
        RegenerationTypes.AutoGeneratesUntilMaxCap => Amount < AmountCapMax,
        RegenerationTypes.AutoConsumptionUntilMinCap => Amount > AmountCapMin,
        _ => false,
    };

    /// <summary>A period of zero or less leaves the resource without regeneration.</summary>
    public void InitRegeneration(RegenerationTypes type, TimeSpan period)
    {
        RegenerationType = type;
        RegenerationTimeSpan = period;
        RegenerationDate = ZanthDateTime.Spawn(ZanthDateTime.PurposeType.TimeWindowEnd, ZanthDateTime.TimeZoneType.Local, ZanthDateTime.SourceType.Device);
        if (IsRegeneratingResource(this))
        {
            AddRegeneratingResource(this);
        }
        else
        {
            RegenerationType = RegenerationTypes.None;
        }
    }

    public static void AddRegeneratingResource(ZanthResource? resource)
    {
        if (resource is not null && !RegeneratingResourceList.Contains(resource))
        {
            RegeneratingResourceList.Add(resource);
        }
    }

    /// <summary>The first flag that is set wins: clear, start (now plus one period), append one period.</summary>
    public void SetRegenerationTime(bool startTimer, bool clearTimer, bool appendTimeSpan)
    {
        if (!IsRegeneratingResource(this) || RegenerationDate is not { } date)
        {
            return;
        }

        if (clearTimer)
        {
            date.SetDate(ClearedRegenerationDate);
        }
        else if (startTimer)
        {
            date.SetDateNowPlusTimeSpan(RegenerationTimeSpan);
        }
        else if (appendTimeSpan)
        {
            date.AddTimeSpanToDate(RegenerationTimeSpan);
        }
    }

    /// <summary>
    /// Restarts a running timer whose next unit lies more than one period ahead (the device clock went back) or before
    /// the cleared date (a damaged store): neither can come from a timer that ran, and neither may give or hold back units.
    /// </summary>
    public void ValidateRegenerationTime()
    {
        if (RegenerationDate is not { } date || !IsRegeneratingResource(this) || !IsRegeneratingDuringLastUpdate)
        {
            return;
        }

        if (date.GetTimeSpanFromNow() > RegenerationTimeSpan || date.Date < ClearedRegenerationDate)
        {
            SetRegenerationTime(true, false, false);
        }
    }

    public void UpdateRegeneration()
    {
        if (!IsRegeneratingResource(this))
        {
            return;
        }

        var shouldRegenerate = ShouldRegenerateNow();
        if (shouldRegenerate != IsRegeneratingDuringLastUpdate)
        {
            IsRegeneratingDuringLastUpdate = shouldRegenerate;
            SetRegenerationTime(shouldRegenerate, !shouldRegenerate, false);
        }

        // Each catch-up unit changes the amount, which comes back here; the outer loop does the catching up, so the
        // stack stays flat however many periods passed.
        if (!IsRegeneratingDuringLastUpdate || _isCatchingUp)
        {
            return;
        }

        _isCatchingUp = true;
        try
        {
            while (IsRegeneratingDuringLastUpdate && RegenerationDate!.IsTimeFromNowExpired() && ShouldRegenerateNow())
            {
                RegenerationDate.AddTimeSpanToDate(RegenerationTimeSpan);
                var step = RegenerationType == RegenerationTypes.AutoGeneratesUntilMaxCap ? 1 : -1;
                SetAmount(Amount + step, DeltaReasons.Regeneration, "Regeneration");
            }
        }
        finally
        {
            _isCatchingUp = false;
        }
    }

    /// <summary>Updates every regenerating resource in order and drops the ones that no longer regenerate.</summary>
    public static void UpdateRegeneratingResources()
    {
        for (var i = 0; i < RegeneratingResourceList.Count;)
        {
            var resource = RegeneratingResourceList[i];
            if (IsRegeneratingResource(resource))
            {
                resource.UpdateRegeneration();
                i++;
            }
            else
            {
                RegeneratingResourceList.RemoveAt(i);
            }
        }
    }
}
