/*
 * Damages a saved game by text replacement, lets the real program open it, and checks both what
 * the program reports and what it writes back. The test stores the altered player and pizzeria
 * texts under their two keys in a preferences file, and the child process gets that file's folder
 * through --data-dir. The file is the sole link between the two processes, so it must be saved
 * before the launch and read afresh after it. All the range checks run for each shape, whichever
 * value the shape damaged.
 */
using Engine;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Window;

/// <summary>
/// Saves with values no play can reach, as a crash campaign wrote them, started in the real program with the
/// machine's popup asked for: the program runs its frames and ends, and the save it leaves is within bounds.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class ImpossibleSaveWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-impossible-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataFolder => Path.Combine(_folder, "data");

    /// <summary>
    /// A row holds a label for failure messages, the text to find and the text to put in its place.
    /// The find text must match a fixture character for character, down to the commas.
    /// </summary>
    public static TheoryData<string, string, string> Shapes => new()
    {
        { "10^6 slots", "\"_initialMaxCapacity\":2,", "\"_initialMaxCapacity\":1000000," },
        { "2^31-1 upgrades", "\"<UpgradeLevel>k__BackingField\":0,\"<UpgradeCapacityAddition>k__BackingField\":1,", "\"<UpgradeLevel>k__BackingField\":2147483647,\"<UpgradeCapacityAddition>k__BackingField\":1," },
        { "1e30 minutes per batch", "\"_productionTimeMinutes\":1.0", "\"_productionTimeMinutes\":1e30" },
        { "2^31-1 orders", "\"<OrdersReceivedTotal>k__BackingField\":9,\"<OrdersDeliveredTotal>k__BackingField\":7", "\"<OrdersReceivedTotal>k__BackingField\":2147483647,\"<OrdersDeliveredTotal>k__BackingField\":2147483647" },
        { "an order in year 9999", "2024-05-01T09:58:00.0000000Z", "9999-12-31T23:00:00.0000000Z" },
    };

    [DisplayTheory]
    [MemberData(nameof(Shapes))]
    public void TheMachinePopupOfAnImpossibleSaveOpensAndTheSaveIsCorrected(string shape, string find, string replace)
    {
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures");
        var player = File.ReadAllText(Path.Combine(fixtures, "OlderSave.PlayerState.json")).Trim();
        var pizzeria = File.ReadAllText(Path.Combine(fixtures, "OlderSave.PizzeriaState.json")).Trim();
        // The same pair is applied to both texts, so a row need not say which of the two holds its
        // value.
        var damagedPlayer = player.Replace(find, replace, StringComparison.Ordinal);
        var damaged = pizzeria.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns its input unchanged when nothing matches, so without this check a row
        // that no longer fits the fixtures would start the program on a healthy save.
        Assert.True(damagedPlayer != player || damaged != pizzeria, "the fixture is damaged");
        Directory.CreateDirectory(DataFolder);
        var prefs = Path.Combine(DataFolder, PreferencesStore.DefaultFileName);
        var store = new PreferencesStore(prefs);
        store.SetString(PizzaDemo.Model.Persistence.PlayerStateKey, damagedPlayer);
        store.SetString(PizzaDemo.Model.Persistence.PizzeriaStateKey, damaged);
        Assert.True(store.Save());

        // The limit only bounds a hang: the popup of a million slots took more than a minute to build.
        var run = GameProcess.Run(
            _folder,
            ["--scene", "1", "--fixed-step", "--frames", "30", "--open-popup", "Machine Popup", "--data-dir", DataFolder],
            timeout: TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 0, $"{shape}: exit code {run.ExitCode}: {run.Errors}");
        Assert.DoesNotContain("Exception", run.Output + run.Errors, StringComparison.Ordinal);
        Assert.Contains("Warning: Your latest save was damaged and has been repaired (kept as prefs.json.corrupt).", run.Errors, StringComparison.Ordinal);
        Assert.True(File.Exists(prefs + ".corrupt"), "the save as it was is kept");
        // A new store is opened on the path because the one above was filled with the damaged
        // texts before the program ran.
        var savedStore = new PreferencesStore(prefs);
        var saved = JsonUtility.FromJson<Pizzeria>(savedStore.GetString(PizzaDemo.Model.Persistence.PizzeriaStateKey))!;
        foreach (var machine in saved.Machines)
        {
            Assert.InRange(((Upgradeable)machine).MaxQueueCapacity, 1, PlayLimits.MachineSlots);
        }

        var savedPlayer = JsonUtility.FromJson<PlayerState>(savedStore.GetString(PizzaDemo.Model.Persistence.PlayerStateKey))!;
        Assert.InRange(savedPlayer.OrdersReceivedTotal, 0, PlayLimits.Orders);
        // The save was written before this line runs, so the current time is an upper bound that
        // an order of year 9999 fails.
        Assert.InRange(saved.OrderManager.LastOrderTime, DateTime.MinValue, DateTime.UtcNow);
        Assert.All(saved.OrderManager.Orders, order => Assert.InRange(order.OrderTime, DateTime.MinValue, DateTime.UtcNow));
    }
}
