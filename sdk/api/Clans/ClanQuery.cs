namespace Brenvik.Platform.Clans;

/// <summary>A clan search.</summary>
public struct ClanQuery
{
    /// <summary>The last clan id of the previous page, for paging.</summary>
    public string? lastReceivedId;

    public string? Name { get; set; }

    /// <summary>The page size.</summary>
    public int Limit { get; set; }

    public OrderSettings OrderBy { get; set; }
}
