using Engine;
using PizzaDemo.Model;

namespace PizzaDemo.Tests.Model.Support;

/// <summary>
/// The engine's test clock behind the game clock: moving it refreshes the game clock as a new frame would. Making
/// one resets the engine's statics; use only in the engine-state collection.
/// </summary>
public sealed class ModelClock : IDisposable
{
    public static readonly DateTime Start = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost _host;

    public ModelClock()
    {
        _host = new HeadlessHost(startUtc: Start);
        GameTime.Refresh();
    }

    public DateTime Now => GameTime.UtcNow;

    /// <summary>The engine's clock itself; moving it alone leaves the game clock at its cached time.</summary>
    public TestClock EngineClock => _host.Clock;

    public void Advance(TimeSpan by)
    {
        _host.Clock.Advance(by);
        GameTime.Refresh();
    }

    public void AdvanceMinutes(double minutes) => Advance(TimeSpan.FromMinutes(minutes));

    public void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    public void Set(DateTime utc)
    {
        _host.Clock.UtcNow = utc;
        GameTime.Refresh();
    }

    /// <summary>Puts the clock at that many minutes after <see cref="Start"/>, also backwards.</summary>
    public void AtMinutes(double minutes)
    {
        _host.Clock.UtcNow = Start + TimeSpan.FromMinutes(minutes);
        GameTime.Refresh();
    }

    public void Dispose() => _host.Dispose();
}
