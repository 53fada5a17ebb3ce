/*
 * Loads the game content and gathers what is wrong with it into one list, so a single start-up
 * shows all the problems found and not just the first. EnsureValid throws when that list is not
 * empty; Validate only returns it. Each validation uses a new Run, which first loads the assets
 * needed by name, then the four folders, then checks the loaded assets one kind at a time. A load
 * that fails becomes a problem and a null, and the checks that depend on it are skipped.
 */
using Engine;
using PizzaDemo.Model;

namespace PizzaDemo.Config;

/// <summary>
/// Checks the loaded game content against what the rules rely on, so that broken content fails at start-up with
/// a message naming the asset and field instead of deep inside a rule.
/// </summary>
public static class ContentValidator
{
    /// <summary>Every problem of the content in the current resource folder; empty when the content is sound.</summary>
    public static IReadOnlyList<ContentProblem> Validate() => new Run().Execute();

    /// <exception cref="ContentValidationException">The content has at least one problem.</exception>
    public static void EnsureValid()
    {
        var problems = Validate();
        if (problems.Count > 0)
        {
            throw new ContentValidationException(problems);
        }
    }

    /// <summary>
    /// Holds the problem list of one validation; use a new instance each time, since a second
    /// Execute would add to the first one's findings.
    /// </summary>
    private sealed class Run
    {
        private readonly List<ContentProblem> _problems = [];

        /// <summary>
        /// The order of the steps sets the order of the problems in the message. An asset loaded
        /// both by name and with its folder can be reported twice, as duplicates are not removed.
        /// </summary>
        public IReadOnlyList<ContentProblem> Execute()
        {
            CheckMainConfig(LoadNamed<MainConfig>(ContentPaths.MainConfig, "the game's settings are read from it"));
            foreach (var path in ContentPaths.NamedMachines)
            {
                // The result is dropped: the call is made for the problem it records when the
                // asset is missing or cannot be loaded.
                LoadNamed<MachineConfig>(path, "the pizzeria builds its machines from it");
            }

            foreach (var path in ContentPaths.TutorialRawMaterials)
            {
                LoadNamed<RawMaterialConfig>(path, "the first-time-user banner loads it by name");
            }

            foreach (var path in ContentPaths.TutorialIngredients)
            {
                LoadNamed<IngredientConfig>(path, "the first-time-user banner loads it by name");
            }

            var machines = LoadFolder<MachineConfig>(ContentPaths.Machines);
            var pizzas = LoadFolder<PizzaConfig>(ContentPaths.Pizzas);
            var ingredients = LoadFolder<IngredientConfig>(ContentPaths.Ingredients);
            var rawMaterials = LoadFolder<RawMaterialConfig>(ContentPaths.RawMaterials);

            if (machines is not null)
            {
                CheckMachines(machines);
            }

            if (pizzas is not null)
            {
                // Machines may be null here; CheckPizzas then leaves out the one check that needs
                // them.
                CheckPizzas(pizzas, machines);
            }

            if (ingredients is not null)
            {
                CheckIngredients(ingredients);
            }

            CheckNames(machines, m => m.DisplayName);
            CheckNames(pizzas, p => p.DisplayName);
            CheckNames(ingredients, i => i.DisplayName);
            CheckNames(rawMaterials, r => r.DisplayName);
            return _problems;
        }

        private void Add(string asset, string? field, string reason) => _problems.Add(new ContentProblem(asset, field, reason));

        /// <summary>
        /// Null tells the caller there is nothing to check, and the cause is already recorded. A
        /// missing asset and one that fails to load are reported differently: the first with the
        /// reason it is needed, the second with the loader's own field and reason. Exceptions of
        /// other types pass through and end the validation.
        /// </summary>
        private T? LoadNamed<T>(string path, string why)
            where T : Asset
        {
            try
            {
                var asset = Resources.Load<T>(path);
                if (asset is null)
                {
                    Add(path, null, "the asset is missing; " + why);
                }

                return asset;
            }
            catch (AssetLoadException e)
            {
                // The path in the exception is preferred to the one asked for; an empty one falls
                // back to the request, so the problem still names a place to look.
                Add(e.ResourcePath.Length > 0 ? e.ResourcePath : path, e.Field, e.Reason);
                return null;
            }
        }

        /// <summary>
        /// Null means the folder failed to load, while an empty array means it loaded with nothing
        /// in it. Callers rely on the difference: null skips checks, an empty array goes through
        /// them.
        /// </summary>
        private T[]? LoadFolder<T>(string folder)
            where T : Asset
        {
            try
            {
                return Resources.LoadAll<T>(folder);
            }
            catch (AssetLoadException e)
            {
                Add(e.ResourcePath.Length > 0 ? e.ResourcePath : folder, e.Field, e.Reason);
                return null;
            }
        }

        private void CheckMainConfig(MainConfig? config)
        {
            if (config is null)
            {
                return;
            }

            (string Field, Color Color)[] colors =
            [
                (nameof(MainConfig.MachineLabelColorIdle), config.MachineLabelColorIdle),
                (nameof(MainConfig.MachineLabelColorWorking), config.MachineLabelColorWorking),
                (nameof(MainConfig.MachineLabelColorClaimable), config.MachineLabelColorClaimable),
                (nameof(MainConfig.TipTimeGood), config.TipTimeGood),
                (nameof(MainConfig.TipTimeBad), config.TipTimeBad),
                (nameof(MainConfig.DisabledColor), config.DisabledColor),
            ];
            foreach (var (field, color) in colors)
            {
                // Written as a negated comparison so that NaN, for which every comparison is
                // false, is reported too.
                if (!(color.A > 0f))
                {
                    Add(config.ResourcePath, field, "the colour is fully transparent, so nothing drawn in it would show");
                }
            }
        }

        private void CheckMachines(MachineConfig[] machines)
        {
            // Each raw material's market price comes from the one recipe entry that consumes it.
            var consumers = new Dictionary<RawMaterialConfig, string>();
            // A failed check does not end the machine's turn, so one machine can add several
            // problems in a single run.
            foreach (var machine in machines)
            {
                var path = machine.ResourcePath;
                if (machine.InitialQueueSlots < 1)
                {
                    Add(path, nameof(MachineConfig.InitialQueueSlots), $"must be at least 1, found {machine.InitialQueueSlots}");
                }

                if (machine.ProducingQueueSlots < 1)
                {
                    Add(path, nameof(MachineConfig.ProducingQueueSlots), $"must be at least 1, found {machine.ProducingQueueSlots}");
                }

                // The negated comparison catches zero, negatives and NaN, and IsFinite catches
                // infinity. NaN has to be caught here, because the upper limit test further down
                // is false for it.
                if (!(machine.BaseDuration > 0f) || !float.IsFinite(machine.BaseDuration))
                {
                    Add(path, nameof(MachineConfig.BaseDuration), $"must be a positive number of minutes, found {machine.BaseDuration}");
                }

                if (machine.UpgradePrice < 0)
                {
                    Add(path, nameof(MachineConfig.UpgradePrice), $"must not be negative, found {machine.UpgradePrice}");
                }

                if (machine.UpgradeCapacityAddition < 0)
                {
                    Add(path, nameof(MachineConfig.UpgradeCapacityAddition), $"must not be negative, found {machine.UpgradeCapacityAddition}");
                }

                // A save beyond these is taken for a damaged one, so the content must not lead play there.
                if ((long)machine.InitialQueueSlots + ((long)PlayLimits.UpgradeLevel * machine.UpgradeCapacityAddition) > PlayLimits.MachineSlots)
                {
                    Add(path, nameof(MachineConfig.UpgradeCapacityAddition), $"with every upgrade gives more than {PlayLimits.MachineSlots} slots");
                }

                if (machine.BaseDuration > PlayLimits.BatchMinutes)
                {
                    Add(path, nameof(MachineConfig.BaseDuration), $"must be at most {PlayLimits.BatchMinutes} minutes, found {machine.BaseDuration}");
                }

                if (path == ContentPaths.PizzaOven)
                {
                    if (machine.Recipes.Count > 0)
                    {
                        Add(path, nameof(MachineConfig.Recipes), "the oven bakes the pizzas of the pizza assets and must have no recipes");
                    }

                    // The oven's recipes are already reported as a whole, so they are neither
                    // checked one by one nor entered as consumers of raw materials.
                    continue;
                }

                for (var r = 0; r < machine.Recipes.Count; r++)
                {
                    CheckRecipe(path, $"Recipes[{r}]", machine.Recipes[r], consumers);
                }
            }
        }

        /// <summary>
        /// Field is the recipe's place in the machine, such as "Recipes[0]", and is extended to
        /// "Recipes[0].Inputs[1].Count" for a problem inside it. The consumers dictionary is shared
        /// by all the machines of the run and filled here, which is how a clash between two
        /// machines is found.
        /// </summary>
        private void CheckRecipe(string path, string field, MachineConfig.Recipe? recipe, Dictionary<RawMaterialConfig, string> consumers)
        {
            if (recipe is null)
            {
                Add(path, field, "the recipe is empty");
                return;
            }

            if (recipe.Output is null)
            {
                Add(path, field + ".Output", "the recipe makes nothing; name an ingredient asset");
            }
            else
            {
                CheckFolder(path, field + ".Output", recipe.Output, ContentPaths.Ingredients);
            }

            if (recipe.OutputCount <= 0)
            {
                Add(path, field + ".OutputCount", $"must be above 0, found {recipe.OutputCount}");
            }

            if (recipe.Inputs.Length == 0)
            {
                Add(path, field + ".Inputs", "the recipe consumes nothing; name at least one raw material");
            }

            for (var i = 0; i < recipe.Inputs.Length; i++)
            {
                var input = recipe.Inputs[i];
                var inputField = $"{field}.Inputs[{i}]";
                // Covers both an empty entry and an entry without a raw material. The rest of the
                // loop needs the material, so the count of such an entry is not checked.
                if (input?.Config is not { } raw)
                {
                    Add(path, inputField + ".Config", "no raw material is named");
                    continue;
                }

                CheckFolder(path, inputField + ".Config", raw, ContentPaths.RawMaterials);
                if (input.Count <= 0)
                {
                    Add(path, inputField + ".Count", $"must be above 0, found {input.Count}");
                }

                var here = $"{path} {inputField}";
                // TryAdd leaves the first consumer in place, so a second and a third use both
                // point to the first. Two inputs of the same recipe that name the same material
                // clash as well.
                if (!consumers.TryAdd(raw, here))
                {
                    Add(path, inputField + ".Config", $"{raw.Name} is already consumed by {consumers[raw]}; a raw material may feed one recipe entry only");
                }
            }
        }

        private void CheckPizzas(PizzaConfig[] pizzas, MachineConfig[]? machines)
        {
            // Any is false for an empty array, so a pizza folder that loads with nothing in it is
            // reported here as well. Unlock levels of 0 or below count as unlocked from the start.
            if (!pizzas.Any(pizza => pizza.UnlockLevel <= 1))
            {
                Add(ContentPaths.Pizzas, nameof(PizzaConfig.UnlockLevel), "no pizza is unlocked at level 1, so the first customer could not order");
            }

            // Collects the outputs of all machine recipes. It stays null when the machines failed
            // to load, since an empty set would report every ingredient as impossible to make.
            // Empty recipes and missing outputs, reported by CheckMachines, are passed over.
            HashSet<IngredientConfig>? made = machines is null
                ? null
                : [.. machines.SelectMany(m => m.Recipes).Select(r => r?.Output).OfType<IngredientConfig>()];
            foreach (var pizza in pizzas)
            {
                var path = pizza.ResourcePath;
                for (var i = 0; i < pizza.Requirements.Count; i++)
                {
                    var requirement = pizza.Requirements[i];
                    var field = $"Requirements[{i}]";
                    if (requirement?.Config is not { } ingredient)
                    {
                        Add(path, field + ".Config", "no ingredient is named");
                        continue;
                    }

                    CheckFolder(path, field + ".Config", ingredient, ContentPaths.Ingredients);
                    if (requirement.Count <= 0)
                    {
                        Add(path, field + ".Count", $"must be above 0, found {requirement.Count}");
                    }

                    if (made is not null && !made.Contains(ingredient))
                    {
                        Add(path, field + ".Config", $"no machine recipe makes {ingredient.Name}, so the pizza could never be baked");
                    }
                }
            }
        }

        /// <summary>
        /// The requirements here are for display only, so they get just the check for a named
        /// material and a positive count, without the folder and single-consumer rules that machine
        /// recipes must meet.
        /// </summary>
        private void CheckIngredients(IngredientConfig[] ingredients)
        {
            foreach (var ingredient in ingredients)
            {
                var path = ingredient.ResourcePath;
                if (!(ingredient.UnitPrice > 0f) || !float.IsFinite(ingredient.UnitPrice))
                {
                    Add(path, nameof(IngredientConfig.UnitPrice), $"must be a positive number of coins, found {ingredient.UnitPrice}");
                }

                for (var i = 0; i < ingredient.Requirements.Count; i++)
                {
                    var requirement = ingredient.Requirements[i];
                    var field = $"Requirements[{i}]";
                    if (requirement?.Config is null)
                    {
                        Add(path, field + ".Config", "no raw material is named");
                    }
                    else if (requirement.Count <= 0)
                    {
                        Add(path, field + ".Count", $"must be above 0, found {requirement.Count}");
                    }
                }
            }
        }

        /// <summary>Saved games find items again by name in their kind's folder, so a reference elsewhere would be lost.</summary>
        private void CheckFolder(string path, string field, Asset referenced, string folder)
        {
            // The comparison is exact, including case. Ingredient_Dough must be at
            // "Configs/Ingredients/Ingredient_Dough"; the same asset in a subfolder would be
            // reported.
            if (referenced.ResourcePath != folder + "/" + referenced.Name)
            {
                Add(path, field, $"'{referenced.ResourcePath}' is not in the folder '{folder}', where saved games look for it");
            }
        }

        /// <summary>
        /// Asset names are identities in saved games, and names that differ only in case clash on some file systems;
        /// two items shown under one name would confuse the player.
        /// </summary>
        private void CheckNames<T>(T[]? assets, Func<T, string> displayName)
            where T : Asset
        {
            // The folder failed to load and LoadFolder has already recorded why.
            if (assets is null)
            {
                return;
            }

            // Both dictionaries are new for each call, so names must be unique only within one
            // kind: a machine and a pizza may share one.
            var names = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
            var shown = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
            foreach (var asset in assets)
            {
                if (!names.TryAdd(asset.Name, asset))
                {
                    Add(asset.ResourcePath, null, $"the asset name clashes with {names[asset.Name].ResourcePath}; names must be unique within their kind");
                }

                // Trimmed and compared without case, so " Margherita" and "margherita" clash. An
                // empty name is not entered in the dictionary, so two assets without one are each
                // reported as empty and not as sharing a name.
                var display = (displayName(asset) ?? string.Empty).Trim();
                if (display.Length == 0)
                {
                    Add(asset.ResourcePath, "DisplayName", "the name shown to the player is empty");
                }
                else if (!shown.TryAdd(display, asset))
                {
                    Add(asset.ResourcePath, "DisplayName", $"'{display}' is also the name of {shown[display].ResourcePath}");
                }
            }
        }
    }
}
