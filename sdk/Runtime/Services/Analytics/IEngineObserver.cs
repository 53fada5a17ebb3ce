namespace Brenvik.Platform.Analytics;

/// <summary>Receives the engine's start and pause notices from <see cref="AnalyticsEngineListener"/>.</summary>
internal interface IEngineObserver
{
    void OnStart();

    void OnPause(bool isPaused);
}
