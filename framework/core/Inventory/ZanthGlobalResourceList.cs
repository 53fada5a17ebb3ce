/*
 * Keeps the player's resources in one ZanthResourceList behind a static singleton. Spawn creates
 * the instance and Init fills it with seven resources, of which the lives also regenerate. The
 * static members reach the list through GetResourceList, so before Spawn or after
 * ResetStaticSingleton lookups give null, totals give 0, purchases are refused and additions are
 * dropped. Adding, consuming and price checks are carried out by the list itself.
 */
using DeltaReasons = Zanth.ZanthResource.DeltaReasons;
using ResourceTypes = Zanth.ZanthResource.ResourceTypes;

namespace Zanth;

/// <summary>The player's inventory: lives, coins, stars and the four power-ups; static shortcuts answer neutrally while it does not exist.</summary>
public sealed partial class ZanthGlobalResourceList
{
    public const int InventoryCapMax = 9_999_999;
    /// <summary>
    /// Serves as both the starting amount and the cap of the lives in Init.
    /// </summary>
    public const int LivesMax = 5;

    /// <summary>
    /// One life returns per period while the amount is below the cap, so going from 0 to 5 takes
    /// five minutes. It must stay above zero, since InitRegeneration switches regeneration off
    /// otherwise.
    /// </summary>
    public static readonly TimeSpan LivesRegenerationPeriod = TimeSpan.FromMinutes(1);

    private static ZanthGlobalResourceList? s_instance;

    /// <summary>
    /// The position here is the position in the bar. It puts the hammer before undo, unlike
    /// s_powerUps, whose order does not matter to the sums.
    /// </summary>
    private static readonly ResourceTypes[] s_resourceBar1Order =
    [
        ResourceTypes.InventoryLives, ResourceTypes.InventoryCoins, ResourceTypes.InventoryStars, ResourceTypes.PowerUpHammer,
        ResourceTypes.PowerUpUndo, ResourceTypes.PowerUpRockets, ResourceTypes.PowerUpClearSlot,
    ];

    private static readonly ResourceTypes[] s_powerUps =
        [ResourceTypes.PowerUpUndo, ResourceTypes.PowerUpHammer, ResourceTypes.PowerUpRockets, ResourceTypes.PowerUpClearSlot];

    public ZanthResourceList ResourceList { get; } = new() { IsInventoryResourceList = true };

    public static ZanthResource? Coins => GetItemByType(ResourceTypes.InventoryCoins);

    public static ZanthResource? Lives => GetItemByType(ResourceTypes.InventoryLives);

    public static ZanthResource? Stars => GetItemByType(ResourceTypes.InventoryStars);

    public static ZanthResource? PowerUpUndo => GetItemByType(ResourceTypes.PowerUpUndo);

    public static ZanthResource? PowerUpHammer => GetItemByType(ResourceTypes.PowerUpHammer);

    public static ZanthResource? PowerUpRocket => GetItemByType(ResourceTypes.PowerUpRockets);

    public static ZanthResource? PowerUpBasket => GetItemByType(ResourceTypes.PowerUpClearSlot);

    /// <summary>
    /// A power-up that cannot be found counts as 0. Four amounts at InventoryCapMax add up to
    /// 39,999,996, well inside the int range, beyond which Sum would throw.
    /// </summary>
    public static int PowerUpTotal => s_powerUps.Sum(t => GetItemByType(t)?.Amount ?? 0);

    public static int PowerUpTotalConsumed => s_powerUps.Sum(t => GetItemByType(t)?.StatsConsumed ?? 0);

    /// <summary>
    /// There is no stored unlock flag: owning a power-up or having consumed one counts. With 0 left
    /// and 3 consumed the answer is still true.
    /// </summary>
    public static bool IsAnyPowerUpUnlocked => PowerUpTotal > 0 || PowerUpTotalConsumed > 0;

    /// <summary>
    /// Replaces any earlier inventory with a new one at its starting amounts. Resources fetched
    /// before the call still belong to the old list, so fetch them again afterwards.
    /// </summary>
    public static void Spawn()
    {
        s_instance = new ZanthGlobalResourceList();
        s_instance.Init();
    }

    public static ZanthGlobalResourceList? GetInstance() => s_instance;

    public static bool IsLoaded() => s_instance is not null;

    /// <summary>Forgets the inventory without touching anything stored.</summary>
    public static void ResetStaticSingleton() => s_instance = null;

    public static ZanthResourceList? GetResourceList() => s_instance?.ResourceList;

    public static ZanthResource? GetItemByType(ResourceTypes type) => GetResourceList()?.GetItemByResourceType(type);

    public static ZanthResource? GetItemByIndex(int index) => GetResourceList()?.GetItemByIndex(index);

    /// <summary>
    /// The type check comes first, so lives or coins answer false however many the player has.
    /// </summary>
    public static bool IsPowerUpUnlocked(ResourceTypes type) =>
        ZanthResource.IsPowerUp(type) && GetItemByType(type) is { } resource && (resource.Amount > 0 || resource.StatsConsumed > 0);

    /// <summary>The inventory's own resources in the order of the main resource bar; empty without an inventory.</summary>
    public static ZanthResourceList GetResourceListForResourceBar1()
    {
        var list = new ZanthResourceList();
        foreach (var type in s_resourceBar1Order)
        {
            // A type that is not in the inventory is skipped, so the bar can be shorter than the
            // order array but holds no nulls.
            if (GetItemByType(type) is { } resource)
            {
                list.AddResource(resource);
            }
        }

        return list;
    }

    /// <summary>A negative value resets every resource to its default; any other sets them all to it. Clears the lives' unlimited period.</summary>
    public static void ResetInventoryResourceListValues(DeltaReasons reason, string? analyticsReason, int value)
    {
        if (GetResourceList() is not { } inventory)
        {
            return;
        }

        foreach (var resource in inventory.ResourceList)
        {
            // Zero is a real amount here: 0 empties the resources through SetAmount, while -1 goes
            // through ResetAmount.
            if (value < 0)
            {
                resource.ResetAmount(reason, analyticsReason);
            }
            else
            {
                resource.SetAmount(value, reason, analyticsReason);
            }
        }

        Lives?.ClearUnlimitedUntilDate();
    }

    /// <summary>
    /// Without an inventory the amount is lost, not kept for later, and the caller gets no sign of
    /// it.
    /// </summary>
    public static void AddAmountToResource(ZanthResourceList? list, DeltaReasons reason, string? analyticsReason) =>
        GetResourceList()?.AddAmountToResource(list, reason, analyticsReason);

    public static void AddAmountToResource(ZanthResource? resource, DeltaReasons reason, string? analyticsReason, string? extraInfo = null) =>
        GetResourceList()?.AddAmountToResource(resource, reason, analyticsReason, extraInfo);

    public static void AddAmountToResource(ResourceTypes type, int amount, DeltaReasons reason, string? analyticsReason) =>
        GetResourceList()?.AddAmountToResource(type, amount, reason, analyticsReason);

    /// <summary>
    /// False covers both a refusal by the list and a missing inventory, so grant what was paid for
    /// only after true.
    /// </summary>
    public static bool TryToConsumeAmount(ZanthResourceList? list, DeltaReasons reason, string? analyticsReason) =>
        GetResourceList()?.TryToConsumeAmount(list, reason, analyticsReason) ?? false;

    public static bool TryToConsumeAmount(ZanthResource? resource, DeltaReasons reason, string? analyticsReason) =>
        GetResourceList()?.TryToConsumeAmount(resource, reason, analyticsReason) ?? false;

    public static bool TryToConsumeAmount(ResourceTypes type, int amount, DeltaReasons reason, string? analyticsReason) =>
        GetResourceList()?.TryToConsumeAmount(type, amount, reason, analyticsReason) ?? false;

    /// <summary>
    /// Without an inventory the answer is false, even for a price of zero or a null list.
    /// </summary>
    public static bool CanAfford(ZanthResourceList? list) => GetResourceList()?.CanAfford(list) ?? false;

    public static bool CanAfford(ZanthResource? resource) => GetResourceList()?.CanAfford(resource) ?? false;

    public static bool CanAfford(ResourceTypes type, int amount) => GetResourceList()?.CanAfford(type, amount) ?? false;

    private void Init()
    {
        // Lives start at their cap, 5 of 5, so the regeneration set up next stays idle until one
        // is spent.
        var lives = Add(ResourceTypes.InventoryLives, LivesMax, LivesMax);
        lives.InitRegeneration(ZanthResource.RegenerationTypes.AutoGeneratesUntilMaxCap, LivesRegenerationPeriod);
        lives.AllowUnlimited = true;
        Add(ResourceTypes.InventoryCoins, 0, InventoryCapMax);
        Add(ResourceTypes.InventoryStars, 0, InventoryCapMax);
        Add(ResourceTypes.PowerUpHammer, 0, InventoryCapMax);
        Add(ResourceTypes.PowerUpUndo, 0, InventoryCapMax);
        Add(ResourceTypes.PowerUpRockets, 0, InventoryCapMax);
        Add(ResourceTypes.PowerUpClearSlot, 0, InventoryCapMax);
    }

    /// <summary>
    /// Returns the resource that the list handed back, which lets Init go on configuring the lives.
    /// The starting amount fills two arguments of Spawn, so changing it in Init changes both.
    /// </summary>
    private ZanthResource Add(ResourceTypes type, int amount, int capMax) =>
        ResourceList.AddResource(ZanthResource.Spawn(type, amount, 0, capMax, amount, 0, true));
}
