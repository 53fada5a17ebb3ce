namespace Brenvik.Platform.DeepLinking;

/// <summary>The error of a failed deep-link call; the message is the transport's or the service's text.</summary>
public sealed class DeepLinkException(string message) : Exception(message);
