namespace Brenvik.Platform.DeepLinking;

/// <summary>A created link.</summary>
public readonly record struct ShortLink(string? URL, DateTime ExpirationDate);
