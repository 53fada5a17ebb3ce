using Brenvik.Platform.Metagame;
using Core.Services.Example.Protos;

namespace Core.Services.Example;

/// <summary>Asks the game server for the player's items.</summary>
public sealed class ExampleHandler(IMetagameConnection metagameConnection) : IExampleHandler
{
    public const string GetPlayerItemsRoute = "metagame.examplehandler.getplayeritems";

    private readonly IMetagameConnection _metagameConnection = metagameConnection;

    public async Task<(Items? Items, MetagameServerError? Error)> GetPlayerItems()
    {
        var result = await _metagameConnection.Request<Items>(GetPlayerItemsRoute, new Google.Protobuf.WellKnownTypes.Empty());
        if (result.IsSuccessful)
        {
            return (result.Value, null);
        }

        // Only a server's answer is a result for the screen; anything else is a fault of the call itself.
        return result.Exception is MetagameServerError serverError
            ? (null, serverError)
            : throw new InvalidOperationException("The request for the player's items failed.", result.Exception);
    }
}
