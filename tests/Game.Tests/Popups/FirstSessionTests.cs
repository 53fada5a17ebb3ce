/*
 * Plays two scripted journeys through JourneyDriver, each in its own GameSession, and compares
 * what they showed. The sessions share only the folder, so whatever the second shows of the first
 * must have been read from there. The first must therefore be disposed before the second is
 * created.
 */
using PizzaDemo.Scripted;
using PizzaDemo.Tests.Controller;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Popups;

/// <summary>A new player's first session played through the screen alone, then the game saved, started again and found as it was left.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class FirstSessionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-journey-").FullName;

    public void Dispose() => GameSession.TryDelete(_folder);

    [Fact]
    public void TheGuidedFirstSessionReachesLevelTwoAndTheSavedGameComesBackAsItWasLeft()
    {
        var first = new FirstSessionJourney();
        using (var session = new GameSession(_folder))
        {
            JourneyDriver.Play(session.Host, first);
            session.Host.Focus(false);
        }

        // Shots are looked up by name, so two with the same name would make ToDictionary throw.
        // The cold storage texts from the end of this journey are compared with the return visit
        // below.
        var shots = first.Shots.ToDictionary(s => s.Name);
        Assert.Contains("FARMERS MARKET", shots["shop"].PopupTexts);
        Assert.Contains("DRY STORAGE (level 1)", shots["storage-dry"].PopupTexts);
        Assert.Contains("CUSTOMER ORDER", shots["order-waiting"].PopupTexts);
        Assert.Contains("LEVEL UP!", shots["level-up"].PopupTexts);
        Assert.Equal("finished", first.LogLines[^1]);

        var back = new ReturnVisitJourney();
        using (var session = new GameSession(_folder))
        {
            JourneyDriver.Play(session.Host, back);
        }

        Assert.Equal(("2", first.FinalCoins), back.Shown);
        Assert.Equal(shots["storage-cold-end"].PopupTexts, back.Shots.Single(s => s.Name == "return-storage-cold").PopupTexts);
    }
}
