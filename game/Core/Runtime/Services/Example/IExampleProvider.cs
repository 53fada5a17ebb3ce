using Brenvik.Platform.Metagame;
using Core.Services.Example.Protos;

namespace Core.Services.Example;

/// <summary>What the screen asks for; forwards to the game-server handler.</summary>
public interface IExampleProvider
{
    Task<(Items? Items, MetagameServerError? Error)> GetPlayerItems();
}
