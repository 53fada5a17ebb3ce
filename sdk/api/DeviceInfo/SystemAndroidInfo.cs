namespace Brenvik.Platform.DeviceInfo;

public readonly record struct SystemAndroidInfo(int APILevel, string? Brand, string? Device)
{
    public override string ToString() => $"SystemAndroidInfo: APILevel={APILevel}, Brand={Brand}, Device={Device}";
}
