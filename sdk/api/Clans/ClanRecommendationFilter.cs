namespace Brenvik.Platform.Clans;

public interface IReadOnlyClanRecommendationFilter
{
    string? Region { get; }

    string? Description { get; }

    int MaxResults { get; }
}

public struct ClanRecommendationFilter : IReadOnlyClanRecommendationFilter
{
    public string? Region { get; set; }

    public string? Description { get; set; }

    /// <summary>0 or less asks for the service's default.</summary>
    public int MaxResults { get; set; }
}
