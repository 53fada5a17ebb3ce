using System.Collections;
using PizzaDemo.Ui;

namespace PizzaDemo.Scripted;

/// <summary>The player comes back: the display and the cold storage are pictured as the saved game left them.</summary>
public sealed class ReturnVisitJourney : Journey
{
    public const string JourneyName = "return-visit";

    public ReturnVisitJourney()
        : base(JourneyName)
    {
    }

    /// <summary>The level and coin count the display showed once the game had started.</summary>
    public (string? Level, string? Coins) Shown { get; private set; }

    protected override IEnumerator Script()
    {
        Step("start");
        yield return WaitUntil(() => PizzaGame.Instance is not null && LevelText() is not null, "the game to start", 30);

        // The coin counter counts up to the loaded value.
        yield return Frames(90);
        Shown = (LevelText(), CoinsText());
        Write($"state: level {Shown.Level}, coins {Shown.Coins}");
        yield return Shot("return");

        Step("cold storage");
        yield return TapWorld("Cold Storage");
        yield return WaitForPopup<StoragePopup>("the cold storage");
        yield return Shot("return-storage-cold");
        yield return ClosePopup();
    }
}
