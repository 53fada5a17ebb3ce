using Google.Protobuf;

namespace Brenvik.Platform.Metagame;

/// <summary>A mocked route with the function that answers it.</summary>
internal sealed record MockedRoute(string Route, Func<object?, IMessage> Function);
