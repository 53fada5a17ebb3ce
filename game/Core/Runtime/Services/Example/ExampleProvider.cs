/*
 * Hands each request for the player's items straight to the given handler and returns that
 * handler's task unchanged.
 */
using Brenvik.Platform.Metagame;
using Core.Services.Example.Protos;

namespace Core.Services.Example;

public sealed class ExampleProvider(IExampleHandler exampleHandler) : IExampleProvider
{
    private readonly IExampleHandler exampleHandler = exampleHandler;

    public Task<(Items? Items, MetagameServerError? Error)> GetPlayerItems() => exampleHandler.GetPlayerItems();
}
