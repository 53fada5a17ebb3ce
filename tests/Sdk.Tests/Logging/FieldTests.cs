using Brenvik.Platform.Logging;
using Sdk.Tests.Logging.Support;

namespace Sdk.Tests.Logging;

public class FieldTests
{
    [Fact]
    public void FieldsStayOnTheDerivedLoggerAndTheSharedOneIsUnchanged()
    {
        using var rig = new LoggerRig();
        IPlatformLogger shared = rig.Logger;

        var request = shared.WithField("player_id", "p-1");
        var other = shared.WithFields(new Dictionary<string, object?> { ["player_id"] = "p-2", ["route"] = "shop" });
        request.LogInfo("first");
        other.LogInfo("second");
        shared.LogInfo("third");

        Assert.NotSame(shared, request);
        Assert.Equal(
            [
                new Dictionary<string, object?> { ["player_id"] = "p-1" },
                new Dictionary<string, object?> { ["player_id"] = "p-2", ["route"] = "shop" },
                new Dictionary<string, object?>(),
            ],
            rig.Sink!.Records.Select(r => r.Message.Metadata.ToDictionary()));
        Assert.Equal(shared.LogLevel, request.LogLevel);
    }

    [Fact]
    public void TheSameKeyTwiceKeepsTheLaterValue()
    {
        using var rig = new LoggerRig();

        rig.Logger.WithField("k", 1).WithField("k", 2).LogInfo("m");

        Assert.Equal(2, Assert.Single(rig.Sink!.Records[0].Message.Metadata).Value);
    }

    [Fact]
    public void ARecordKeepsTheFieldsOfTheMomentOfTheCall()
    {
        using var rig = new LoggerRig(runAtOnce: false);
        var logger = rig.Logger.WithField("order", "A-7");
        var fields = new Dictionary<string, object?> { ["stage"] = "baking" };

        logger.WithFields(fields).LogInfo("[Oven] Started");
        fields["stage"] = "done";
        logger.WithFields(fields).LogInfo("[Oven] Finished");
        rig.Threading.RunPending();

        Assert.Equal(["baking", "done"], rig.Sink!.Records.Select(r => r.Message.Metadata["stage"]));
        Assert.Contains("\"Metadata\":{\"order\":\"A-7\",\"stage\":\"baking\"}", rig.Console.Lines[0].Text, StringComparison.Ordinal);
        Assert.Contains("\"Metadata\":{\"order\":\"A-7\",\"stage\":\"done\"}", rig.Console.Lines[1].Text, StringComparison.Ordinal);
    }
}
