namespace Brenvik.Platform.Analytics;

/// <summary>
/// A protocol-buffer message sent as an analytics event. No Protocol Buffers runtime is part of the build,
/// so this is the SDK's own view of one: the descriptor's full name, which becomes the event id.
/// </summary>
public interface IMessage
{
    /// <summary>Package and message name joined by ".".</summary>
    string DescriptorFullName { get; }
}
