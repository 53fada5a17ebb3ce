namespace Brenvik.Platform.Clans;

/// <summary>Order of search results.</summary>
public enum OrderSettings
{
    SlotsAvailable = 0,
}
