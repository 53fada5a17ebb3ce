/*
 * Draws one queue slot's batch from the figures passed in on each call; it keeps no batch data and
 * runs no timer. The countdown in ProductionSlotVisual calls UpdateProduction at one-second waits
 * while time remains, then SetComplete once none is left. The overloads that take a production
 * only unpack it for those that take plain numbers, and both paths end in SetClaimed. An image or
 * label that is not set is skipped.
 */
using Engine;
using Engine.Ui;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>The bar of a queue slot: how much of the batch is made, and how much of it was already collected.</summary>
public class ProductionProgressBar : Behaviour
{
    public const string CompleteText = "Tap To Claim!";

    private Image? _producedFill;
    private Text? _producedLabel;
    private Image? _claimedFill;
    private Text? _claimedLabel;

    internal Image? ProducedFill { get => _producedFill; set => _producedFill = value; }

    internal Text? ProducedLabel { get => _producedLabel; set => _producedLabel = value; }

    internal Image? ClaimedFill { get => _claimedFill; set => _claimedFill = value; }

    internal Text? ClaimedLabel { get => _claimedLabel; set => _claimedLabel = value; }

    public void UpdateProduction(IProduction production, TimeSpan timeRemaining)
    {
        ArgumentNullException.ThrowIfNull(production);
        UpdateProduction(
            (float)timeRemaining.TotalSeconds,
            (float)production.TotalDuration.TotalSeconds,
            production.HasProducedCount,
            production.AlreadyCollectedCount,
            production.TargetCount);
    }

    /// <summary>
    /// The fill follows time and the label follows the count, so they can differ: with 15 of 60
    /// seconds left the fill is 1 - 15/60 = 0.75, whatever hasProduced is.
    /// </summary>
    public void UpdateProduction(float secondsRemaining, float secondsTotal, int hasProduced, int alreadyCollected, int targetCount)
    {
        // A batch without duration is made the moment it starts.
        if (_producedFill is not null)
            _producedFill.FillAmount = secondsTotal > 0f ? 1f - (secondsRemaining / secondsTotal) : 1f;
        if (_producedLabel is not null)
            _producedLabel.Value = PopupTexts.Number(hasProduced) + " / " + PopupTexts.Number(targetCount);
        SetClaimed(alreadyCollected, targetCount);
    }

    public void SetComplete(IProduction production)
    {
        ArgumentNullException.ThrowIfNull(production);
        SetComplete(production.AlreadyCollectedCount, production.TargetCount);
    }

    public void SetComplete(int alreadyCollected, int targetCount)
    {
        if (_producedLabel is not null)
            _producedLabel.Value = CompleteText;
        if (_producedFill is not null)
            _producedFill.FillAmount = 1f;
        SetClaimed(alreadyCollected, targetCount);
    }

    private void SetClaimed(int alreadyCollected, int targetCount)
    {
        // With 3 of 12 collected the label reads "(3)" and the fill is 0.25. The cast to float
        // keeps the division from truncating to 0, and a target of 0 gives an empty fill instead
        // of a division by zero.
        if (_claimedLabel is not null)
        {
            _claimedLabel.Value = "(" + PopupTexts.Number(alreadyCollected) + ")";
            _claimedLabel.Enabled = alreadyCollected > 0;
        }

        if (_claimedFill is not null)
            _claimedFill.FillAmount = targetCount > 0 ? alreadyCollected / (float)targetCount : 0f;
    }
}
