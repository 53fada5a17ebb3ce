/*
 * Pins the values that freshly constructed config objects hold before any content is loaded into
 * them. A field left out of a content file keeps its default, so changing one here changes the
 * meaning of existing files.
 */
using Engine;
using PizzaDemo.Config;
using Zanth;

namespace PizzaDemo.Tests.Config;

public class ConfigDefaultsTests
{
    [Fact]
    public void ANewMachineHasOneSlotFiveMinutesAndNoRecipes()
    {
        var machine = new MachineConfig();

        Assert.Equal((1, 1, false), (machine.InitialQueueSlots, machine.ProducingQueueSlots, machine.AllQueueSlotsAlwaysProducible));
        Assert.Equal((0, 0), (machine.UpgradePrice, machine.UpgradeCapacityAddition));
        // Counted in minutes, the unit the content validator uses for this field.
        Assert.Equal(5f, machine.BaseDuration);
        Assert.Equal(PopupType.Market, machine.Type);
        Assert.Empty(machine.Recipes);
    }

    [Fact]
    public void NewItemsCarryTheirDefaults()
    {
        Assert.Equal(1f, new IngredientConfig().UnitPrice);
        var pizza = new PizzaConfig();
        Assert.Equal((0, 0, 5), (pizza.MenuIndex, pizza.UnlockLevel, pizza.Duration));
        Assert.Empty(pizza.Requirements);
    }

    [Fact]
    public void ANewMainConfigHasElevenLevelsZoomOneToTenAndTransparentLabels()
    {
        var config = new MainConfig();

        // Eleven entries, each 100 times its index, starting at 0.
        Assert.Equal([0, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000], config.XpLevels);
        Assert.Equal(new ZanthFloatRange(1f, 10f), config.CameraZoomLimits);
        Assert.Equal(new Color(1f, 0.4f, 0.4f, 1f), config.DisabledColor);
        // Alpha 0 makes an unset colour detectable: the validator reports a fully transparent
        // label colour as a problem.
        Assert.All(
            [config.MachineLabelColorIdle, config.MachineLabelColorWorking, config.MachineLabelColorClaimable, config.TipTimeGood, config.TipTimeBad],
            color => Assert.Equal(new Color(0f, 0f, 0f, 0f), color));
    }
}
