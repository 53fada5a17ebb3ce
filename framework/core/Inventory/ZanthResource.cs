/*
 * Tracks an amount between two caps, together with free-trial uses, an optional unlimited period
 * and running statistics. The methods that set, add or consume an amount end in
 * SetAmountUnclamped, which clamps the request, warns when the change does not fit its reason,
 * counts statistics, updates regeneration and saves if asked. Payments try the unlimited period
 * first, then the free trial, then the amount, and HaveEnough tests the same three without
 * changing them. Caps must be set before the amount, as Spawn does. The global inventory methods
 * treat this resource as a cost that the inventory pays.
 */
using System.Globalization;

namespace Zanth;

/// <summary>One countable quantity of one resource type, kept inside its caps; also serves as a plain cost or reward value.</summary>
public sealed partial class ZanthResource
{
    /// <summary>Caps of a resource that is not part of the inventory.</summary>
    public const int NonInventoryCapMin = -9_999_999;
    public const int NonInventoryCapMax = 9_999_999;

    /// <summary>A stopped regeneration timer points here; it lies in the past, so it reads as expired.</summary>
    public static readonly DateTime ClearedRegenerationDate = new(1990, 1, 1, 0, 0, 0);

    /// <summary>A cleared unlimited period ends here, in the past.</summary>
    public static readonly DateTime ClearedUnlimitedDate = new(2000, 1, 1, 0, 0, 0);

    private int _freeTrialAmount;

    /// <summary>
    /// The member names are used in text ids, icon names and preference keys, and IsPowerUp tests
    /// for the numeric run from PowerUpUndo to PowerUpClearSlot, so a power-up numbered outside
    /// that run would not be recognised as one.
    /// </summary>
    public enum ResourceTypes
    {
        None = 0,
        Resource01 = 1,
        Resource02 = 2,
        Resource03 = 3,
        Resource04 = 4,
        Resource05 = 5,
        InventoryLives = 10,
        InventoryCoins = 11,
        InventoryStars = 12,
        GameplayPoints_REMOVED = 20,
        GameplayClearSlots_REMOVED = 21,
        GameplayCollectionBoxes = 22,
        PowerUpUndo = 30,
        PowerUpHammer = 31,
        PowerUpRockets = 32,
        PowerUpClearSlot = 33,
    }

    /// <summary>
    /// The reason given with a change decides how CountStats books it. Purchased, Earned, Consumed,
    /// Debug and Init have a case there; the others change the amount and leave the statistics
    /// alone.
    /// </summary>
    public enum DeltaReasons
    {
        Debug = 0,
        Void = 1,
        Init = 2,
        InventoryLoad = 3,
        Purchased = 4,
        Earned = 5,
        Consumed = 6,
        Regeneration = 7,
        Transferred = 8,
    }

    public enum RegenerationTypes
    {
        None = 0,
        AutoGeneratesUntilMaxCap = 1,
        AutoConsumptionUntilMinCap = 2,
    }

    /// <summary>Shows a resource the player lacks: the components boot connects the not-enough-resource tooltip; without the components nothing is shown.</summary>
    public static Action<ZanthResource>? ShowNotEnoughResource { get; set; }

    public int Amount { get; private set; }

    public int AmountDefault { get; private set; }

    public int AmountCapMax { get; private set; }

    public int AmountCapMin { get; private set; }

    /// <summary>What displays add to the amount while a reward is still flying towards them.</summary>
    public int AmountDisplayAdjustment { get; private set; }

    /// <summary>
    /// Gates saving: a change made with triggerSave writes the inventory only when this is set, so
    /// plain costs and rewards never cause a save.
    /// </summary>
    public bool IsInventoryResource { get; set; }

    /// <summary>The list this resource was last added to; set by the list.</summary>
    public ZanthResourceList? ResourceList { get; set; }

    public int StatsPurchased { get; set; }

    public int StatsEarned { get; set; }

    public int StatsConsumed { get; set; }

    public int StatsInit { get; set; }

    public int FreeTrialAmount
    {
        get => Math.Max(0, _freeTrialAmount);
        set => _freeTrialAmount = Math.Max(0, value);
    }

    /// <summary>
    /// Null until GetOrCreateUnlimitedDate first runs; Spawn triggers that by clearing the period.
    /// </summary>
    public ZanthDateTime? UnlimitedUntilDate { get; private set; }

    /// <summary>
    /// While this is false IsUnlimited answers false whatever the date says. Spawn leaves it false,
    /// so the owner has to switch it on.
    /// </summary>
    public bool AllowUnlimited { get; set; }

    public ResourceTypes ResourceType { get; private set; }

    /// <summary>
    /// The order matters: a new object has both caps at 0, so an amount set before the caps would
    /// clamp to 0. The Init reason records the clamped start in StatsInit; an amount of 8 with caps
    /// 0 and 5 starts at 5 with StatsInit 5. Saving is off for both values, so creating a resource
    /// does not write the inventory.
    /// </summary>
    public static ZanthResource Spawn(ResourceTypes type, int amount, int capMin, int capMax, int defaultAmount, int freeTrial, bool isInventory)
    {
        var resource = new ZanthResource { IsInventoryResource = isInventory, RegenerationType = RegenerationTypes.None, ResourceType = type };
        resource.SetCounterCaps(capMin, capMax, defaultAmount);
        resource.SetAmount(amount, DeltaReasons.Init, "Init", null, false);
        resource.ClearUnlimitedUntilDate();
        resource.SetFreeTrialAmount(freeTrial, "Init", null, false);
        return resource;
    }

    /// <summary>A plain cost or reward value: not in the inventory, with the wide caps.</summary>
    internal static ZanthResource SpawnValue(ResourceTypes type, int amount) =>
        Spawn(type, amount, NonInventoryCapMin, NonInventoryCapMax, amount, 0, false);

    public static bool IsPowerUp(ResourceTypes type) => type is >= ResourceTypes.PowerUpUndo and <= ResourceTypes.PowerUpClearSlot;

    public bool IsPowerUp() => IsPowerUp(ResourceType);

    /// <summary>
    /// The caps are written first because the default is clamped against them: caps 0 and 5 turn a
    /// default of 9 into 5. The current Amount is not touched, so set it afterwards to bring it
    /// inside new caps.
    /// </summary>
    public void SetCounterCaps(int capMin, int capMax, int defaultAmount)
    {
        AmountCapMin = capMin;
        AmountCapMax = capMax;
        AmountDefault = Clamp(defaultAmount);
    }

    /// <summary>Copies the four statistics from a resource of the same type.</summary>
    public void CopyStatsFrom(ZanthResource? other)
    {
        if (other is null || other.ResourceType != ResourceType)
        {
            return;
        }

        StatsPurchased = other.StatsPurchased;
        StatsEarned = other.StatsEarned;
        StatsConsumed = other.StatsConsumed;
        StatsInit = other.StatsInit;
    }

    public void SetAmount(int newAmount, DeltaReasons reason, string? analyticsReason, string? extraInfo = null, bool triggerSave = false) =>
        SetAmountUnclamped(newAmount, reason, analyticsReason, triggerSave);

    /// <summary>
    /// Returns the amount held after the change, not the part that was added. Zero and negative
    /// amounts do nothing unless allowNegativeAddition is set.
    /// </summary>
    public int AddAmount(int amount, DeltaReasons reason, string? analyticsReason, string? extraInfo = null, bool allowNegativeAddition = false, float delayDisplayForSeconds = 0f)
    {
        if (amount <= 0 && !allowNegativeAddition)
        {
            return Amount;
        }

        // Remembered so the real change can be measured after clamping: at 8 with a max cap of 10,
        // adding 5 changes the amount by 2, and the display is then held back by 2 rather than 5.
        var before = Amount;
        SetAmountUnclamped((long)Amount + amount, reason, analyticsReason, false);

        // Held back by the change the caps let in, not the amount asked: the display keeps the old amount until the delay ends.
        var change = (long)Amount - before;
        if (delayDisplayForSeconds > 0f && change != 0)
        {
            AdjustDisplayAdjustment(ClampToInt(-change), delayDisplayForSeconds);
        }

        return Amount;
    }

    /// <summary>
    /// Reads the amount of the source without reducing it; a null source or one of another type
    /// leaves this resource as it is.
    /// </summary>
    public int AddAmount(ZanthResource? fromResource, DeltaReasons reason, string? analyticsReason, bool allowNegativeAddition = false)
    {
        if (fromResource is not null && fromResource.ResourceType == ResourceType && (fromResource.Amount > 0 || allowNegativeAddition))
        {
            SetAmountUnclamped((long)Amount + fromResource.Amount, reason, analyticsReason, false);
        }

        return Amount;
    }

    /// <summary>Moves <paramref name="amount"/> (all of the source when negative) into <paramref name="to"/>, optionally taking it from the source.</summary>
    public static void AddAmount(ZanthResource? to, ZanthResource? from, DeltaReasons reason, string? analyticsReason, int amount = -1, bool allowNegativeAddition = false, bool removeAmountFromSourceResource = false)
    {
        if (to is null || from is null || to.ResourceType != from.ResourceType)
        {
            return;
        }

        // The negative default stands for all the source holds at this moment. If the source
        // itself is below zero the amount stays negative, and goes through only with
        // allowNegativeAddition.
        if (amount < 0)
        {
            amount = from.Amount;
        }

        if (amount <= 0 && !allowNegativeAddition)
        {
            return;
        }

        to.SetAmountUnclamped((long)to.Amount + amount, reason, analyticsReason, false);
        if (amount > 0 && removeAmountFromSourceResource)
        {
            // Min is needed because TryToConsumeAmount refuses a sum it cannot cover in full
            // instead of taking a part. Being an ordinary payment, it uses an unlimited period or
            // the free trial of the source before its amount.
            from.TryToConsumeAmount(Math.Min(from.Amount, amount), DeltaReasons.Consumed, analyticsReason, false);
        }
    }

    public void SetAmountToMax(DeltaReasons reason, string? analyticsReason, bool triggerSave = false) => SetAmount(AmountCapMax, reason, analyticsReason, null, triggerSave);

    public void SetAmountToMin(DeltaReasons reason, string? analyticsReason) => SetAmount(AmountCapMin, reason, analyticsReason);

    public void ResetAmount(DeltaReasons reason, string? analyticsReason) => SetAmount(AmountDefault, reason, analyticsReason);

    public void SetAmountDebug(int amount, bool triggerSave = false) => SetAmount(amount, DeltaReasons.Debug, "Debug", null, triggerSave);

    public int AddAmountDebug(int amount) => AddAmount(amount, DeltaReasons.Debug, "Debug", null, true);

    public void ResetAmountDebug() => ResetAmount(DeltaReasons.Debug, "Debug");

    /// <summary>Pays the amount: free while unlimited, else from the free trial when it covers all of it, else from the amount; never split.</summary>
    public bool TryToConsumeAmount(int amount, DeltaReasons reason, string? analyticsReason, bool triggerSave = false)
    {
        // Zero is answered with false here, although HaveEnough(0) is true. A caller whose cost
        // may be zero has to skip the call, as the payment loop in ZanthResourceList does.
        if (amount <= 0)
        {
            return false;
        }

        // Nothing is deducted during the period, and StatsConsumed does not move either.
        if (IsUnlimited())
        {
            return true;
        }

        // With 2 trial uses and 5 held, a cost of 2 uses up the trial and leaves 5, while a cost
        // of 3 leaves the trial at 2 and lowers the amount to 2. A trial payment bypasses
        // SetAmount, so it is not counted in StatsConsumed.
        if (FreeTrialAmount >= amount)
        {
            SetFreeTrialAmount(FreeTrialAmount - amount, "FreeTrial", null, triggerSave);
            return true;
        }

        if (Amount < amount)
        {
            return false;
        }

        SetAmount(Amount - amount, reason, analyticsReason, null, triggerSave);
        return true;
    }

    public bool TryToConsumeAmount(ZanthResource? costResource, DeltaReasons reason, string? analyticsReason) =>
        costResource is not null && costResource.ResourceType == ResourceType && TryToConsumeAmount(costResource.Amount, reason, analyticsReason);

    /// <summary>
    /// Takes what is there up to the maximum instead of refusing: with 3 held, a maximum of 5 asks
    /// for 3. With nothing held the request becomes 0, which TryToConsumeAmount turns down without
    /// a change.
    /// </summary>
    public void ConsumeAmount(int maxAmount, DeltaReasons reason, string? analyticsReason)
    {
        if (maxAmount > 0)
        {
            TryToConsumeAmount(Math.Min(Amount, maxAmount), reason, analyticsReason);
        }
    }

    /// <summary>
    /// Mirrors the three sources of TryToConsumeAmount and must be kept in step with it. Trial and
    /// amount are not added together, so 2 trial uses and 2 held do not cover a cost of 3. A cost
    /// of 0 is always covered, a negative one never.
    /// </summary>
    public bool HaveEnough(int amount)
    {
        if (amount < 0)
        {
            return false;
        }

        return IsUnlimited() || FreeTrialAmount >= amount || Amount >= amount;
    }

    public bool HaveEnough(ZanthResource? costResource) =>
        costResource is not null && costResource.ResourceType == ResourceType && HaveEnough(costResource.Amount);

    public bool IsFull() => Amount >= AmountCapMax;

    /// <summary>Room left below the max cap.</summary>
    public int CapNewAmount() => ClampToInt((long)AmountCapMax - Amount);

    /// <summary>
    /// The part of the amount that still fits: at 8 with a max cap of 10, asking for 5 gives 2.
    /// </summary>
    public int CapNewAmount(int amount) => amount < 0 ? 0 : Math.Min(amount, CapNewAmount());

    public int GetAmount() => Amount;

    public bool CanAffordViaGlobalInventory() => ZanthGlobalResourceList.CanAfford(this);

    /// <summary>
    /// This resource is the cost and stays unchanged. Affordability is checked before paying, so
    /// the tooltip is raised for a shortage and not for a payment that fails later.
    /// </summary>
    public bool TryToConsumeViaGlobalInventory(DeltaReasons reason, string? analyticsReason, bool showPopupIfFails)
    {
        if (ZanthGlobalResourceList.CanAfford(this))
        {
            return ZanthGlobalResourceList.TryToConsumeAmount(this, reason, analyticsReason);
        }

        if (showPopupIfFails)
        {
            // A type absent from the inventory counts as 0 held. The tooltip receives a new
            // resource carrying only the shortfall: a cost of 10 with 4 held shows 6. Free-trial
            // uses are not deducted from it, because a payment is never split between trial and
            // amount.
            var held = ZanthGlobalResourceList.GetItemByType(ResourceType)?.Amount ?? 0;
            ShowNotEnoughResource?.Invoke(SpawnValue(ResourceType, ClampToInt((long)Amount - held)));
        }

        return false;
    }

    /// <summary>
    /// Negative values become 0, and the caps of Amount do not apply. An unchanged count returns
    /// early, which skips the save even when triggerSave is set.
    /// </summary>
    public void SetFreeTrialAmount(int amount, string? analyticsReason, string? extraInfo = null, bool triggerSave = false)
    {
        var newAmount = Math.Max(0, amount);
        var oldAmount = FreeTrialAmount;
        if (newAmount == oldAmount)
        {
            return;
        }

        FreeTrialAmount = newAmount;
        if (IsInventoryResource && triggerSave)
        {
            ZanthGlobalData.SaveInventory(SaveReason(analyticsReason, (long)newAmount - oldAmount), true);
        }
    }

    public void AddFreeTrialAmount(int amount, string? analyticsReason, string? extraInfo = null, bool triggerSave = false)
    {
        if (amount > 0)
        {
            // Summed in 64 bits so a huge grant stops at int.MaxValue; a sum that wrapped to a
            // negative number would be stored as 0.
            SetFreeTrialAmount(ClampToInt((long)FreeTrialAmount + amount), analyticsReason, extraInfo, triggerSave);
        }
    }

    /// <summary>
    /// Takes as many uses as there are instead of refusing: 2 uses less 5 leaves 0.
    /// </summary>
    public void ConsumeFreeTrialAmount(int amount, string? analyticsReason, string? extraInfo = null, bool triggerSave = false)
    {
        if (amount > 0)
        {
            SetFreeTrialAmount(Math.Max(0, FreeTrialAmount - amount), analyticsReason, extraInfo, triggerSave);
        }
    }

    public void ResetFreeTrialAmount(string? analyticsReason, string? extraInfo = null, bool triggerSave = false) =>
        SetFreeTrialAmount(0, analyticsReason, extraInfo, triggerSave);

    /// <summary>
    /// Holds for an amount of 0 even when no trial uses are left.
    /// </summary>
    public bool IsFreeTrial(int amount) => FreeTrialAmount >= amount;

    public int GetFreeTrialAmount() => FreeTrialAmount;

    /// <summary>
    /// The date is tested on each call, so a period ends by running out and nobody has to clear it.
    /// </summary>
    public bool IsUnlimited() => AllowUnlimited && UnlimitedUntilDate is { } date && !date.IsTimeFromNowExpired();

    /// <summary>
    /// Does not switch AllowUnlimited on. While that flag is off IsUnlimited is false, so the new
    /// period has no effect yet and allowAppend starts afresh from now.
    /// </summary>
    public void SetUnlimitedUntilDate(TimeSpan timeSpan, DeltaReasons reason, string? analyticsReason, bool allowAppend, bool setMaxAmount)
    {
        var date = GetOrCreateUnlimitedDate();
        // Only a running period is extended: 10 minutes left plus 30 gives 40. Adding to an
        // expired date, such as the cleared one in 2000, would leave the end in the past, so the
        // period then starts from now.
        if (allowAppend && IsUnlimited())
        {
            date.AddTimeSpanToDate(timeSpan);
        }
        else
        {
            date.SetDateNowPlusTimeSpan(timeSpan);
        }

        if (setMaxAmount)
        {
            SetAmountToMax(reason, analyticsReason);
        }
    }

    public void ClearUnlimitedUntilDate() => GetOrCreateUnlimitedDate().SetDate(ClearedUnlimitedDate);

    /// <summary>Adds the adjustment now and takes it back after the delay, through the shared behaviour (not at all without one).</summary>
    public void AdjustDisplayAdjustment(int adjustment, float revertAfterSeconds)
    {
        AmountDisplayAdjustment = ClampToInt((long)AmountDisplayAdjustment + adjustment);
        if (revertAfterSeconds > 0f)
        {
            // Subtracts the same adjustment instead of restoring the former value, so overlapping
            // delays work out: -2 and -3 add up to -5, which becomes -3 when the first ends and 0
            // when the second does.
            ZanthHelperUtils.Invoke(() => AmountDisplayAdjustment = ClampToInt((long)AmountDisplayAdjustment - adjustment), revertAfterSeconds);
        }
    }

    /// <summary>
    /// Replaces the running sum. Reverts already scheduled by AdjustDisplayAdjustment still run and
    /// shift the value set here.
    /// </summary>
    public void SetDisplayAdjustment(int value) => AmountDisplayAdjustment = value;

    public void ResetDisplayAdjustment() => AmountDisplayAdjustment = 0;

    public int GetDisplayAdjustment() => AmountDisplayAdjustment;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1} [{2} - {3}]", GetResourceTypeName(), Amount, AmountCapMin, AmountCapMax);

    public string GetAnalyticsString() => GetResourceTypeName() + ":" + Amount.ToString(CultureInfo.InvariantCulture);

    public string GetStatsSummary() => string.Format(
        CultureInfo.InvariantCulture, "T:{0}. I:{1}. P:{2}. E:{3}. C:{4}", Amount, StatsInit, StatsPurchased, StatsEarned, StatsConsumed);

    /// <summary>
    /// Creates the date on first use, in local time from the device clock, and hands out the same
    /// object from then on; what a caller changes on it changes this resource's period.
    /// </summary>
    internal ZanthDateTime GetOrCreateUnlimitedDate() =>
        UnlimitedUntilDate ??= ZanthDateTime.Spawn(ZanthDateTime.PurposeType.TimeWindowEnd, ZanthDateTime.TimeZoneType.Local, ZanthDateTime.SourceType.Device);

    private static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>
    /// The cast at the end cannot overflow, since the value then lies between two int caps.
    /// Math.Clamp would throw if the min cap were above the max cap; this comparison does not.
    /// </summary>
    private int Clamp(long value)
    {
        if (value < AmountCapMin)
        {
            return AmountCapMin;
        }

        return value > AmountCapMax ? AmountCapMax : (int)value;
    }

    /// <summary>
    /// Gives text such as "Shop. -3 InventoryCoins", with the change after clamping rather than the
    /// amount requested.
    /// </summary>
    private string SaveReason(string? analyticsReason, long delta) =>
        analyticsReason + ". " + delta.ToString(CultureInfo.InvariantCulture) + " " + GetResourceTypeName();

    // Additions are summed in 64 bits first: a huge reward clamps to the max cap instead of wrapping round to the min cap.
    private void SetAmountUnclamped(long requested, DeltaReasons reason, string? analyticsReason, bool triggerSave)
    {
        var oldAmount = Amount;
        // Written before the calls below because they read it: the warning prints it as the new
        // value, and the Init statistic copies it.
        Amount = Clamp(requested);
        var delta = (long)Amount - oldAmount;
        WarnOnMismatchedSign(reason, delta, oldAmount);
        // Receives the request as well as the change, since the rules for lives compare the
        // unclamped request.
        CountStats(reason, delta, requested);

        // Regeneration and saving react only to a real change, so adding at the max cap triggers
        // neither. The save comes last, after statistics and regeneration have been brought up to
        // date.
        if (delta != 0 && IsRegeneratingResource(false))
        {
            UpdateRegeneration();
        }

        if (delta != 0 && triggerSave && IsInventoryResource)
        {
            ZanthGlobalData.SaveInventory(SaveReason(analyticsReason, delta), true);
        }
    }

    /// <summary>
    /// Only logs; the change stands. Purchased also warns on a change of 0, so a purchase made at
    /// the max cap is reported, while Earned and Consumed accept 0.
    /// </summary>
    private void WarnOnMismatchedSign(DeltaReasons reason, long delta, int oldAmount)
    {
        var text = reason switch
        {
            DeltaReasons.Purchased when delta <= 0 => "Resource Set Amount delta is not matching Purchased. ",
            DeltaReasons.Earned when delta < 0 => "Resource Set Amount delta is not matching Earned. ",
            DeltaReasons.Consumed when delta > 0 => "Resource Set Amount delta is not matching Consumed. ",
            _ => null,
        };
        if (text is not null)
        {
            ZanthLogger.DebugLogWarning(
                text + GetResourceTypeName() + " old value: " + oldAmount.ToString(CultureInfo.InvariantCulture) + " new value: " + Amount.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void CountStats(DeltaReasons reason, long delta, long requested)
    {
        var isLives = ResourceType == ResourceTypes.InventoryLives;
        switch (reason)
        {
            case DeltaReasons.Purchased:
                // A purchase counts as at least 1, even when the cap let nothing in. Lives count
                // one per purchase whatever its size, other types count units: 5 lives add 1, 50
                // coins add 50.
                StatsPurchased = ClampToInt(StatsPurchased + (isLives || delta <= 1 ? 1 : delta));
                var counter = ResourceType switch
                {
                    ResourceTypes.InventoryLives => ZanthGlobalData.DATA_LIST_INT.TotalPurchaseLives,
                    ResourceTypes.InventoryCoins => ZanthGlobalData.DATA_LIST_INT.TotalPurchaseCoins,
                    ResourceTypes.GameplayCollectionBoxes => ZanthGlobalData.DATA_LIST_INT.TotalPurchaseBaskets,
                    _ when IsPowerUp() => ZanthGlobalData.DATA_LIST_INT.TotalPurchasePowerUps,
                    _ => ZanthGlobalData.DATA_LIST_INT.Count,
                };
                // Count marks a type without a purchase total, such as InventoryStars. The totals
                // rise by one per purchase, not by the units bought.
                if (counter != ZanthGlobalData.DATA_LIST_INT.Count)
                {
                    ZanthGlobalData.IncrementDataInt(counter, 1);
                }

                break;
            case DeltaReasons.Earned:
                // For lives this counts refills, not units: a gain scores 1 only if exactly the
                // max cap was requested. With a cap of 5, going from 4 to 5 adds 1 and from 3 to 4
                // adds 0. Other types add the units gained.
                StatsEarned = ClampToInt(StatsEarned + (isLives ? (delta > 0 && requested == AmountCapMax ? 1 : 0) : Math.Max(0, delta)));
                break;
            case DeltaReasons.Consumed:
                // For lives only the drop to a requested 0 scores: 1 to 0 adds 1, 3 to 2 adds
                // nothing. Other types add the units lost, with the sign turned.
                StatsConsumed = ClampToInt(StatsConsumed + (isLives ? (delta < 0 && requested == 0 ? 1 : 0) : Math.Max(0, -delta)));
                break;
            // The sign of the change picks the statistic, as the other Max gives 0. Debug changes
            // to lives match no case and are not counted.
            case DeltaReasons.Debug when !isLives:
                StatsEarned = ClampToInt(StatsEarned + Math.Max(0, delta));
                StatsConsumed = ClampToInt(StatsConsumed + Math.Max(0, -delta));
                break;
            case DeltaReasons.Init:
                // Replaces the value instead of adding to it, and takes the amount after clamping.
                StatsInit = Amount;
                break;
        }
    }
}
