namespace Brenvik.Platform.Analytics;

public static class AnalyticsConstants
{
    /// <summary>Header identifier that always carries the player's account id.</summary>
    public const string ReservedAccountIdKey = "BVKAccountId";

    /// <summary>The legacy modules' name of the same identifier; it carries the account id too.</summary>
    public const string ReservedLegacyPlayerIdKey = "VantuPlayerId";
}
