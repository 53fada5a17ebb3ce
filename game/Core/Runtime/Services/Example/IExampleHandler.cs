using Brenvik.Platform.Metagame;
using Core.Services.Example.Protos;

namespace Core.Services.Example;

public interface IExampleHandler
{
    /// <summary>The player's items, or the server's error.</summary>
    Task<(Items? Items, MetagameServerError? Error)> GetPlayerItems();
}
