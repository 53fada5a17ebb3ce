namespace Brenvik.Platform.DeviceInfo;

/// <summary>The operating system; the Android details are present on Android only.</summary>
public readonly record struct SystemInfo(PlatformType Platform, string? Version, SystemAndroidInfo? Android);
