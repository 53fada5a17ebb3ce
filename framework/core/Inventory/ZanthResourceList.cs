/*
 * Groups resources so that several amounts can be added, checked or paid in one call. CanAfford
 * and TryToConsumeAmount are called on the list that pays and take the costs as argument, while
 * the methods named ViaGlobalInventory treat this list as the costs and let the global inventory
 * pay. Entries are shared references, so a change to a resource shows in each list that holds it.
 * Payments and additions by type reach only the first entry of that type. CanAfford plays a
 * payment through in the order TryToConsumeAmount carries it out, so the two must be changed
 * together.
 */
using DeltaReasons = Zanth.ZanthResource.DeltaReasons;
using ResourceTypes = Zanth.ZanthResource.ResourceTypes;

namespace Zanth;

/// <summary>An ordered list of resources for costs, rewards, displays and the inventory; lookups by type take the first match.</summary>
public sealed class ZanthResourceList
{
    public List<ZanthResource> ResourceList { get; } = [];

    public bool IsInventoryResourceList { get; set; }

    /// <summary>
    /// A null resource gives an empty list. The flag marks the list alone; the IsInventoryResource
    /// of the entry stays as it was.
    /// </summary>
    public static ZanthResourceList Spawn(ZanthResource? resource, bool isInventory)
    {
        var list = new ZanthResourceList { IsInventoryResourceList = isInventory };
        if (resource is not null)
        {
            list.AddResource(resource);
        }

        return list;
    }

    public static ZanthResourceList Spawn(ResourceTypes type, int amount)
    {
        var list = new ZanthResourceList();
        list.AddResource(type, amount);
        return list;
    }

    /// <summary>
    /// Points the resource back at this list, replacing an earlier link, although it also stays in
    /// the list it was in before. Adding straight to the ResourceList property skips that link. A
    /// second entry of the same type is accepted, but lookups by type will not reach it.
    /// </summary>
    public ZanthResource AddResource(ZanthResource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        ResourceList.Add(resource);
        resource.ResourceList = this;
        return resource;
    }

    public ZanthResource AddResource(ResourceTypes type, int amount) => AddResource(ZanthResource.SpawnValue(type, amount));

    public int GetItemCount() => ResourceList.Count;

    public bool IsItemIndexValid(int index) => index >= 0 && index < ResourceList.Count;

    /// <summary>
    /// Answers null for an index out of range instead of throwing.
    /// </summary>
    public ZanthResource? GetItemByIndex(int index) => IsItemIndexValid(index) ? ResourceList[index] : null;

    public ZanthResource? GetItemByResourceType(ResourceTypes type) => ResourceList.Find(r => r.ResourceType == type);

    public bool Includes(ResourceTypes type) => GetItemByResourceType(type) is not null;

    public List<ZanthResource> GetAllItemsByResourceType(ResourceTypes type) => ResourceList.FindAll(r => r.ResourceType == type);

    /// <summary>
    /// Ignores an index out of range. The resource only leaves this list: it keeps its amount, and
    /// its own ResourceList link still names this list.
    /// </summary>
    public void DestroyItem(int index)
    {
        if (IsItemIndexValid(index))
        {
            ResourceList.RemoveAt(index);
        }
    }

    public void RemoveAllResources() => ResourceList.Clear();

    public void ResetAllResources(DeltaReasons reason, string? analyticsReason)
    {
        foreach (var resource in ResourceList)
        {
            resource.ResetAmount(reason, analyticsReason);
        }
    }

    /// <summary>A new list sharing this list's resources of the given types, type by type in the order asked.</summary>
    public ZanthResourceList GetFilteredResourceList(IEnumerable<ResourceTypes> types)
    {
        var filtered = new ZanthResourceList();
        foreach (var type in types)
        {
            foreach (var resource in GetAllItemsByResourceType(type))
            {
                // Going through AddResource re-points the ResourceList link of each shared
                // resource to the filtered list. A type asked for twice brings its resources in
                // twice.
                filtered.AddResource(resource);
            }
        }

        return filtered;
    }

    public ZanthResourceList GetFilteredResourceList(params ResourceTypes[] types) => GetFilteredResourceList((IEnumerable<ResourceTypes>)types);

    /// <summary>
    /// Changes the first entry of the type and ignores the rest. None and 0 return before the
    /// lookup, so they never create an entry, even with createNewIfNotFound.
    /// </summary>
    public void AddAmountToResource(ResourceTypes type, int amount, DeltaReasons reason, string? analyticsReason, string? extraInfo = null, bool createNewIfNotFound = false, bool allowNegativeAddition = false)
    {
        if (type == ResourceTypes.None || amount == 0)
        {
            return;
        }

        var resource = GetItemByResourceType(type);
        if (resource is null)
        {
            if (!createNewIfNotFound)
            {
                return;
            }

            // Starts at 0 so the addition below passes through the same clamping and statistics as
            // for an existing entry. The new entry has the wide non-inventory caps. A negative
            // amount without allowNegativeAddition leaves it in the list at 0.
            resource = AddResource(type, 0);
        }

        resource.AddAmount(amount, reason, analyticsReason, extraInfo, allowNegativeAddition);
    }

    public void AddAmountToResource(ZanthResource? resource, DeltaReasons reason, string? analyticsReason, string? extraInfo = null, bool createNewIfNotFound = false, bool allowNegativeAddition = false)
    {
        if (resource is not null)
        {
            AddAmountToResource(resource.ResourceType, resource.Amount, reason, analyticsReason, extraInfo, createNewIfNotFound, allowNegativeAddition);
        }
    }

    /// <summary>
    /// Each source entry is added by type: a source with 5 and 2 coins raises the first coins entry
    /// here by 7, as far as its caps allow.
    /// </summary>
    public void AddAmountToResource(ZanthResourceList? list, DeltaReasons reason, string? analyticsReason, string? extraInfo = null, bool createNewIfNotFound = false, bool allowNegativeAddition = false)
    {
        if (list is null)
        {
            return;
        }

        // A copy: adding a list to itself with new types must not walk the entries it appends.
        foreach (var resource in list.ResourceList.ToArray())
        {
            AddAmountToResource(resource, reason, analyticsReason, extraInfo, createNewIfNotFound, allowNegativeAddition);
        }
    }

    /// <summary>
    /// A cost of 0 still needs an entry of the type, so it is refused when the list has none. None
    /// and negative costs are refused too.
    /// </summary>
    public bool CanAfford(ResourceTypes type, int amount) =>
        type != ResourceTypes.None && amount >= 0 && GetItemByResourceType(type) is { } resource && resource.HaveEnough(amount);

    public bool CanAfford(ZanthResource? resource) => resource is not null && CanAfford(resource.ResourceType, resource.Amount);

    public bool CanAfford(ZanthResourceList? costList) => CanAfford(costList, out _);

    /// <summary>
    /// Whether every cost can be paid, in the list's order, as the resources would pay them one after the other (each cost
    /// from the free trial when it covers it, else from the amount): so two costs of 3 coins need 6 coins, or 3 free-trial
    /// uses and 3 coins. The missing resource is the first cost that cannot be paid, with the amount still lacking.
    /// </summary>
    public bool CanAfford(ZanthResourceList? costList, out ZanthResource? missingResource)
    {
        missingResource = null;
        // No cost list means nothing to pay, so the answer is true; TryToConsumeAmount answers
        // false for the same null.
        if (costList is null)
        {
            return true;
        }

        // What each paying resource would have left after the costs before, in the order they would be paid.
        var left = new List<(ZanthResource Payer, int FreeTrial, int Amount)>();
        foreach (var cost in costList.ResourceList)
        {
            var type = cost.ResourceType;
            var amount = cost.Amount;
            // Null covers three refusals: the type None, a negative cost, and a type this list has
            // no entry for.
            var payer = type == ResourceTypes.None || amount < 0 ? null : GetItemByResourceType(type);
            if (payer is null)
            {
                // Looks the type up again because payer is also null for a refused cost whose type
                // may be present. Without an entry the whole cost is lacking. The difference is
                // taken in 64 bits, as it can leave the int range.
                missingResource = ZanthResource.SpawnValue(type, (int)Math.Clamp((long)amount - (GetItemByResourceType(type)?.Amount ?? 0), int.MinValue, int.MaxValue));
                return false;
            }

            // An unlimited payer covers any number of costs and uses nothing up, so it needs no
            // running balance.
            if (payer.IsUnlimited())
            {
                continue;
            }

            // Balances belong to the paying object, hence the comparison by reference. The first
            // cost for a payer starts from its current values, later ones from what the earlier
            // costs left.
            var at = left.FindIndex(entry => ReferenceEquals(entry.Payer, payer));
            var (_, freeTrial, held) = at >= 0 ? left[at] : (payer, payer.FreeTrialAmount, payer.Amount);
            // Same choice as in ZanthResource.TryToConsumeAmount. With 2 trial uses and 5 held,
            // costs of 2, 3 and 3 run like this: the first empties the trial, the second leaves 2
            // held, and the third fails with 1 lacking.
            if (freeTrial >= amount)
            {
                freeTrial -= amount;
            }
            else if (held >= amount)
            {
                held -= amount;
            }
            else
            {
                missingResource = ZanthResource.SpawnValue(type, amount - held);
                return false;
            }

            if (at >= 0)
            {
                left[at] = (payer, freeTrial, held);
            }
            else
            {
                left.Add((payer, freeTrial, held));
            }
        }

        return true;
    }

    /// <summary>
    /// A cost of 0 gets false here, because the resource refuses to consume 0, although CanAfford
    /// accepts it.
    /// </summary>
    public bool TryToConsumeAmount(ResourceTypes type, int amount, DeltaReasons reason, string? analyticsReason) =>
        type != ResourceTypes.None && amount >= 0 && GetItemByResourceType(type) is { } resource && resource.TryToConsumeAmount(amount, reason, analyticsReason);

    public bool TryToConsumeAmount(ZanthResource? resource, DeltaReasons reason, string? analyticsReason) =>
        resource is not null && TryToConsumeAmount(resource.ResourceType, resource.Amount, reason, analyticsReason);

    /// <summary>All or nothing: the whole list is checked first (as it would be paid), then each cost pays in turn.</summary>
    public bool TryToConsumeAmount(ZanthResourceList? costList, DeltaReasons reason, string? analyticsReason)
    {
        // An empty cost list passes this check and the method answers true without paying; a null
        // one is refused.
        if (costList is null || !CanAfford(costList))
        {
            return false;
        }

        foreach (var cost in costList.ResourceList.ToArray())
        {
            // A zero cost is affordable but pays nothing; consuming 0 would answer false after earlier costs had paid.
            if (cost.Amount > 0 && !TryToConsumeAmount(cost.ResourceType, cost.Amount, reason, analyticsReason))
            {
                return false;
            }
        }

        return true;
    }

    public bool CanAffordViaGlobalInventory(bool showPopupIfFails) => CanAffordViaGlobalInventory(showPopupIfFails, out _);

    public bool CanAffordViaGlobalInventory(bool showPopupIfFails, out ZanthResource? missingResource)
    {
        missingResource = null;
        var inventory = ZanthGlobalResourceList.GetResourceList();
        // CanAfford names the missing resource when it fails. Without an inventory the name stays
        // null, so the answer is false and no tooltip is shown.
        if (inventory is not null && inventory.CanAfford(this, out missingResource))
        {
            return true;
        }

        if (showPopupIfFails && missingResource is not null)
        {
            ZanthResource.ShowNotEnoughResource?.Invoke(missingResource);
        }

        return false;
    }

    public bool TryToConsumeViaGlobalInventory(DeltaReasons reason, string? analyticsReason, bool showPopupIfFails) =>
        TryToConsumeViaGlobalInventory(reason, analyticsReason, showPopupIfFails, out _);

    public bool TryToConsumeViaGlobalInventory(DeltaReasons reason, string? analyticsReason, bool showPopupIfFails, out ZanthResource? missingResource)
    {
        // The check comes first because it names the missing resource and raises the tooltip;
        // nothing has been paid when it fails. After it passes, the answer is that of the payment
        // itself.
        if (!CanAffordViaGlobalInventory(showPopupIfFails, out missingResource))
        {
            return false;
        }

        missingResource = null;
        return ZanthGlobalResourceList.TryToConsumeAmount(this, reason, analyticsReason);
    }

    /// <summary>Adds what a display container shows, in its order.</summary>
    public void AddAmountToResource(ZanthResourceDisplayContainer? container, DeltaReasons reason, string? analyticsReason, string? extraInfo = null, bool createNewIfNotFound = false, bool allowNegativeAddition = false) =>
        AddAmountToResource(container?.ResourceList, reason, analyticsReason, extraInfo, createNewIfNotFound, allowNegativeAddition);

    /// <summary>Adds the resource one display shows.</summary>
    public void AddAmountToResource(ZanthResourceDisplay? display, DeltaReasons reason, string? analyticsReason, string? extraInfo = null, bool createNewIfNotFound = false, bool allowNegativeAddition = false) =>
        AddAmountToResource(display?.Resource, reason, analyticsReason, extraInfo, createNewIfNotFound, allowNegativeAddition);

    public void AddToGlobalInventory(DeltaReasons reason, string? analyticsReason) => ZanthGlobalResourceList.AddAmountToResource(this, reason, analyticsReason);

    /// <summary>
    /// Also true for an empty list, which holds no entry to contradict it; check GetItemCount as
    /// well where at least one power-up is required.
    /// </summary>
    public bool IncludesOnlyPowerUps() => ResourceList.TrueForAll(r => r.IsPowerUp());

    public bool IncludesAtLeastOnePowerUp() => ResourceList.Exists(r => r.IsPowerUp());

    public override string ToString() =>
        ResourceList.Count == 0 ? "Empty List" : "[ZanthResourceList: " + string.Join(", ", ResourceList.Select(r => r.ToString())) + "]";

    /// <summary>
    /// Joins type and amount in list order, as in "InventoryCoins:5, PowerUpUndo:1", without the
    /// caps that ToString adds.
    /// </summary>
    public string GetAnalyticsString() => ResourceList.Count == 0 ? "Empty List" : string.Join(", ", ResourceList.Select(r => r.GetAnalyticsString()));
}
