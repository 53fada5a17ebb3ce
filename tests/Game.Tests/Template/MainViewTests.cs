using Brenvik.Platform.Metagame;
using Core.Services.Example;
using Core.UI;
using Engine;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.Template.Support;
using Item = Core.Services.Example.Protos.Item;
using Items = Core.Services.Example.Protos.Items;

namespace PizzaDemo.Tests.Template;

/// <summary>The main view's fetch outcomes counted in frame time, and its buttons without a connection.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class MainViewTests
{
    private static TemplateRig Rig(ScriptedConnection? connection = null) => new TemplateRig
    {
        Configure = (_, platform) => TemplateRig.Use(platform, connection, new ScriptedConfiguration()),
    }.Started();

    [Fact]
    public void NoAnswerWithinOneSecondOfFrameTimeShowsUnexpectedError()
    {
        using var rig = Rig(new ScriptedConnection());
        var never = new TaskCompletionSource<(Items?, MetagameServerError?)>();
        rig.View.SetProvider(new Provider(() => never.Task));

        rig.View.GetPlayerItems();
        rig.Host.RunFor(0.9f);
        var before = rig.Result;
        rig.Host.RunFor(0.2f);

        Assert.NotEqual(MainView.UnexpectedErrorText, before);
        Assert.Equal(MainView.UnexpectedErrorText, rig.Result);
        Assert.Contains(rig.Log.Records, r => r.Text.StartsWith("Unexpected error when fetching player items: System.TimeoutException", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingCallShowsUnexpectedErrorAndAnAnswerShowsTheNumberOfItems()
    {
        using var rig = Rig(new ScriptedConnection());
        rig.View.SetProvider(new Provider(() => throw new InvalidOperationException("socket gone")));
        rig.View.GetPlayerItems();
        rig.Host.Step();
        Assert.Equal(MainView.UnexpectedErrorText, rig.Result);

        var items = new Items();
        items.Items_.Add(new Item { Name = "Peel", Description = "wooden", Level = 2 });
        rig.View.SetProvider(new Provider(() => Task.FromResult<(Items?, MetagameServerError?)>((items, null))));
        rig.View.GetPlayerItems();
        rig.Host.Step();
        Assert.Equal("1", rig.Result);
    }

    [Fact]
    public void AFetchThatFailsAfterItsTimeOutIsLoggedOnce()
    {
        using var rig = Rig(new ScriptedConnection());
        var late = new TaskCompletionSource<(Items?, MetagameServerError?)>();
        rig.View.SetProvider(new Provider(() => late.Task));

        rig.View.GetPlayerItems();
        rig.StepUntil(() => rig.Result == MainView.UnexpectedErrorText, "the time-out");
        var before = rig.Log.Records.Count(r => r.Level == LogLevel.Error);
        late.SetException(new IOException("socket reset late"));
        rig.Host.Step(3);

        var logged = Assert.Single(rig.Log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("socket reset late", StringComparison.Ordinal));
        Assert.Contains("after its time-out", logged.Text, StringComparison.Ordinal);
        Assert.Equal(before + 1, rig.Log.Records.Count(r => r.Level == LogLevel.Error));
    }

    [Fact]
    public void WithoutAConnectionConnectAndDisconnectDoNothingAndTheStatusIsDisconnected()
    {
        using var rig = Rig();

        rig.View.Connect();
        rig.View.Disconnect();
        rig.Host.Step();

        Assert.Equal(MainView.DisconnectedText, rig.Status);
        Assert.Equal(MainView.Title, rig.View.projectNameTitle!.Value);
    }

    [Fact]
    public void TheButtonsReachTheConnectionAndTheStatusFollowsIt()
    {
        var connection = new ScriptedConnection();
        using var rig = Rig(connection);

        rig.View.Connect();
        rig.View.Disconnect();
        connection.IsConnected = true;
        rig.Host.Step();

        Assert.Equal((2, 1), (connection.Connects, connection.Disconnects));
        Assert.Equal(MainView.ConnectedText, rig.Status);
    }

    [Fact]
    public async Task TheHandlerAsksTheRouteWithAnEmptyMessageGivesServerErrorsAsAnswersAndFailsOnOtherFailures()
    {
        var error = new MetagameServerError(new MetagameError("NOPE", "no", null));
        var connection = new ScriptedConnection { Answer = Brenvik.Platform.Result<Items>.Error(error) };

        var (items, given) = await new ExampleProvider(new ExampleHandler(connection)).GetPlayerItems();

        Assert.Null(items);
        Assert.Same(error, given);
        var (route, parameters) = Assert.Single(connection.Requests);
        Assert.Equal("metagame.examplehandler.getplayeritems", route);
        Assert.Equal(0, Assert.IsAssignableFrom<Google.Protobuf.IMessage>(parameters).CalculateSize());

        connection.Answer = Brenvik.Platform.Result<Items>.Error(new IOException("reset"));
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => new ExampleHandler(connection).GetPlayerItems());
        Assert.IsType<IOException>(failure.InnerException);
    }

    private sealed class Provider(Func<Task<(Items?, MetagameServerError?)>> answer) : IExampleProvider
    {
        public Task<(Items? Items, MetagameServerError? Error)> GetPlayerItems() => answer();
    }
}
