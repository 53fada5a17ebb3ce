/*
 * Checks that GameTime.UtcNow holds its reading between frames: moving the engine clock 90 seconds
 * changes nothing until GameTime.Update takes the new time over, and the result is still marked as
 * UTC.
 */
using PizzaDemo.Model;
using PizzaDemo.Tests.Model.Support;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Model;

[Collection(EngineStateCollection.Name)]
public sealed class GameTimeTests : IDisposable
{
    private readonly ModelClock _clock = new();

    public void Dispose() => _clock.Dispose();

    [Fact]
    public void GameClockKeepsItsTimeUntilTheNextFrameReadsTheEngineClock()
    {
        _clock.EngineClock.AdvanceSeconds(90);
        Assert.Equal(ModelClock.Start, GameTime.UtcNow);

        new GameTime().Update();

        Assert.Equal(ModelClock.Start.AddSeconds(90), GameTime.UtcNow);
        Assert.Equal(DateTimeKind.Utc, GameTime.UtcNow.Kind);
    }
}
