namespace Brenvik.Platform.LiveOps;

public interface IAudiences
{
    /// <summary>The segments the current player belongs to, given the application's attributes.</summary>
    Task<Result<List<Audience>>> Fetch(Dictionary<string, object?> attributes);
}
