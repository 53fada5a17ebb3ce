namespace PizzaDemo.Model;

/// <summary>Read-only view of one timed batch.</summary>
public interface IProduction
{
    int TargetCount { get; }

    int AlreadyCollectedCount { get; }

    TimeSpan TotalDuration { get; }

    int HasProducedCount { get; }
}
