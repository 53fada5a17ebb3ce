/*
 * Keeps static tables of display names, descriptions and icon overrides per resource type, and
 * builds the strings that displays and saved preferences use for a resource.
 * LoadResourceInformation fills the text tables through LocalizeText; for a type without an entry
 * the getters fall back to the enum name instead of failing. The tables hold finished text, not
 * ids, so a change of language shows only after another load. Instance methods forward to the
 * static ones with the resource's own type. Default text ids, icon names and preference keys are
 * built from the enum member's name, so renaming a member changes all three.
 */
using System.Globalization;
using Engine.Ui;

namespace Zanth;

/// <summary>Names, descriptions, icons and preference key names of the resource types.</summary>
public sealed partial class ZanthResource
{
    public const string ResourceIconAtlasName = "GenericAtlasResources";
    public const string ResourceIconSpritePrefix = "ResourceIcon_";
    public const string ResourceNameTextIdPrefix = "TID_RESOURCE_NAME_";
    public const string ResourceDescriptionTextIdPrefix = "TID_RESOURCE_DESCRIPTION_";

    /// <summary>
    /// A type left out of this list gets no localized text on load and shows its enum name, such as
    /// Resource01, until one of the setters below is called for it.
    /// </summary>
    private static readonly ResourceTypes[] s_typesWithTexts =
    [
        ResourceTypes.InventoryLives, ResourceTypes.InventoryCoins, ResourceTypes.InventoryStars, ResourceTypes.GameplayCollectionBoxes,
        ResourceTypes.PowerUpUndo, ResourceTypes.PowerUpHammer, ResourceTypes.PowerUpRockets, ResourceTypes.PowerUpClearSlot,
    ];

    public static Dictionary<ResourceTypes, ZanthSpriteUtils.SpriteViaAtlas> SpriteInformation { get; } = [];

    public static Dictionary<ResourceTypes, string> ResourceDisplayNames { get; } = [];

    public static Dictionary<ResourceTypes, string> ResourceDisplayDescriptions { get; } = [];

    /// <summary>Turns a text id into the player's language.</summary>
    public static Func<string, string> LocalizeText { get; set; } = static id => ZanthLanguages.Get(id);

    /// <summary>
    /// Overwrites the entries of the listed types, so a text set earlier through SetResourceTexts
    /// for one of them is lost when this runs again.
    /// </summary>
    public static void LoadResourceInformation()
    {
        foreach (var type in s_typesWithTexts)
        {
            SetResourceTextsByResourceLocalizationByType(type);
        }
    }

    /// <summary>
    /// Upper-cases the enum name to form the key: PowerUpUndo looks up
    /// TID_RESOURCE_NAME_POWERUPUNDO and TID_RESOURCE_DESCRIPTION_POWERUPUNDO. The invariant casing
    /// keeps the ids the same under cultures with other rules, such as the Turkish i.
    /// </summary>
    public static void SetResourceTextsByResourceLocalizationByType(ResourceTypes type) =>
        SetResourceTextsByResourceLocalizationKeyID(type, type.ToString().ToUpperInvariant());

    public static void SetResourceTextsByResourceLocalizationKeyID(ResourceTypes type, string keyId) =>
        SetResourceTexts(type, LocalizeText(ResourceNameTextIdPrefix + keyId), LocalizeText(ResourceDescriptionTextIdPrefix + keyId));

    public static void SetResourceTexts(ResourceTypes type, string name, string description)
    {
        ResourceDisplayNames[type] = name;
        ResourceDisplayDescriptions[type] = description;
    }

    public static (string Name, string Description) GetResourceTexts(ResourceTypes type) =>
        (GetResourceDisplayNameBasedOnResourceType(type), GetResourceDisplayDescriptionBasedOnResourceType(type));

    public static string GetResourceDisplayNameBasedOnResourceType(ResourceTypes type) =>
        ResourceDisplayNames.TryGetValue(type, out var name) ? name : type.ToString();

    public static string GetResourceDisplayDescriptionBasedOnResourceType(ResourceTypes type) =>
        ResourceDisplayDescriptions.TryGetValue(type, out var description) ? description : type.ToString();

    /// <summary>
    /// The amount, when asked for, goes before the name and is the real Amount, without
    /// AmountDisplayAdjustment.
    /// </summary>
    public string GetResourceDisplayName(bool addAmount = false)
    {
        var name = GetResourceDisplayNameBasedOnResourceType(ResourceType);
        return addAmount ? Amount.ToString(CultureInfo.InvariantCulture) + " " + name : name;
    }

    public string GetResourceDisplayDescription() => GetResourceDisplayDescriptionBasedOnResourceType(ResourceType);

    /// <summary>The inline sprite tag of the type's icon.</summary>
    public static string GetResourceEmojiStringBasedOnResourceType(ResourceTypes type) =>
        string.Format(CultureInfo.InvariantCulture, "<sprite name=\"{0}\">", type);

    /// <summary>
    /// Spacing depends on the order: with the tag first there is a space on both sides of it, with
    /// the number first the two are joined without one.
    /// </summary>
    public static string GetResourceEmojiStringBasedOnResourceType(ResourceTypes type, int amount, bool emojiFirst)
    {
        var sprite = GetResourceEmojiStringBasedOnResourceType(type);
        var number = amount.ToString(CultureInfo.InvariantCulture);
        return emojiFirst ? " " + sprite + " " + number : number + sprite;
    }

    public string GetResourceEmojiStringName(bool addAmount = false, bool emojiFirst = false) => addAmount
        ? GetResourceEmojiStringBasedOnResourceType(ResourceType, Amount, emojiFirst)
        : GetResourceEmojiStringBasedOnResourceType(ResourceType);

    /// <summary>The override for the type, or the generic atlas icon named after it (not stored).</summary>
    public static ZanthSpriteUtils.SpriteViaAtlas GetSpriteInfo(ResourceTypes type) =>
        SpriteInformation.TryGetValue(type, out var sprite)
            ? sprite
            : ZanthSpriteUtils.SpriteViaAtlas.Spawn(ResourceIconAtlasName, ResourceIconSpritePrefix + type, ImageType.Simple);

    /// <summary>
    /// Stored for the type, not for one instance, so each resource of that type gets the override
    /// on its next lookup.
    /// </summary>
    public static void SetSpriteInfo(ResourceTypes type, ZanthSpriteUtils.SpriteViaAtlas reference) => SpriteInformation[type] = reference;

    public ZanthSpriteUtils.SpriteViaAtlas GetIconSpriteInformation() => GetSpriteInfo(ResourceType);

    public string GetResourceTypeName() => ResourceType.ToString();

    /// <summary>
    /// The stem of the keys below, each of which adds its own suffix: Resource_InventoryCoins and
    /// Resource_InventoryCoinsRegen, for example. A value saved under one key is not found under a
    /// changed one, so stem and suffixes must stay stable.
    /// </summary>
    public string GetPersistenceName() => "Resource_" + GetResourceTypeName();

    public string GetPersistenceNameRegenerationDate() => GetPersistenceName() + "Regen";

    public string GetPersistenceNameRegeneratingNow() => GetPersistenceName() + "RegenNow";

    public string GetPersistenceNameUnlimitedDate() => GetPersistenceName() + "Unl";

    public string GetPersistenceNamePurchased() => GetPersistenceName() + "Purc";

    public string GetPersistenceNameConsumed() => GetPersistenceName() + "Consumed";

    public string GetPersistenceNameEarned() => GetPersistenceName() + "Earned";

    public string GetPersistenceNameFreeTrial() => GetPersistenceName() + "FrTr";
}
