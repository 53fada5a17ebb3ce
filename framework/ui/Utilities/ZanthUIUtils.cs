/*
 * Builds rich-text strings for labels: Icon wraps a sprite name in an inline sprite tag, and
 * Amount puts a number, coloured on request, in front of such a tag. The public methods supply the
 * sprite names and colours, which must match the sprites known to the text renderer.
 */
using System.Globalization;

namespace Zanth;

/// <summary>Inline sprite-icon texts for labels, and amount labels followed by their icon.</summary>
public static class ZanthUIUtils
{
    public static string GetTextLabelIconForTrophy() => Icon("Trophy");

    /// <summary>
    /// The index counts from 0 but the sprite names from 1, padded to three digits: index 0 gives
    /// Card_Hero001 and index 11 gives Card_Hero012.
    /// </summary>
    public static string GetTextLabelIconForCard(int heroIndex) => Icon("Card_Hero" + (heroIndex + 1).ToString("000", CultureInfo.InvariantCulture));

    public static string GetTextLabelIconForLootPoint() => Icon("LootPoint");

    public static string GetTextLabelIconForDust() => Icon("Dust");

    public static string GetTextLabelIconForHealth() => Icon("Health");

    public static string GetTextLabelIconForEnergy() => Icon("Energy");

    public static string GetTextLabelIconForDamage() => Icon("Damage");

    public static string GetTextLabelIconForPoint() => Icon("GamePoint");

    public static string GetTextLabelIconForBullets() => Icon("Bullet");

    public static string GetTextLabelForTrophies(int trophyAmount, bool changeTextColor) => Amount(trophyAmount, changeTextColor, "#ffd014", GetTextLabelIconForTrophy());

    public static string GetTextLabelForCards(int heroIndex, int cardsAmount, bool changeTextColor) =>
        Amount(cardsAmount, changeTextColor, "#ddc8b0", GetTextLabelIconForCard(heroIndex));

    public static string GetTextLabelForLootPoints(int lootPointAmount, bool changeTextColor) => Amount(lootPointAmount, changeTextColor, "#ffb849", GetTextLabelIconForLootPoint());

    public static string GetTextLabelForDust(int dustAmount, bool changeTextColor) => Amount(dustAmount, changeTextColor, "#a4e8f8", GetTextLabelIconForDust());

    /// <exception cref="ZanthAssertException">Always: no resource type has an icon yet.</exception>
    public static string GetTextLabelIconForResourceType(ZanthResource.ResourceTypes type)
    {
        // The type is put in the message so that the log tells which caller's resource has no
        // icon.
        ZanthLogger.DebugAssert("GetTextLabelIconForResourceType is not implemented for resource type: " + type);
        return string.Empty;
    }

    /// <summary>
    /// The name goes in unescaped, so it must not contain a double quote.
    /// </summary>
    private static string Icon(string spriteName) => "<sprite name=\"" + spriteName + "\">";

    private static string Amount(int amount, bool changeTextColor, string color, string icon)
    {
        // Invariant and without group separators: 1500 stays "1500" on every device language.
        var text = amount.ToString(CultureInfo.InvariantCulture);
        // The colour tag closes before the icon, so only the number is tinted, and no space
        // separates the two.
        return (changeTextColor ? "<color=" + color + ">" + text + "</color>" : text) + icon;
    }
}
