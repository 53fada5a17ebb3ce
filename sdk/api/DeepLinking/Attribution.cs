namespace Brenvik.Platform.DeepLinking;

/// <summary>The link an install was attributed to.</summary>
public readonly record struct Attribution(string? TrackerId, string? Payload, DeepLink OriginatingDeepLink);
