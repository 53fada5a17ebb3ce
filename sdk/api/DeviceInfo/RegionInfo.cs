namespace Brenvik.Platform.DeviceInfo;

/// <summary>Country, language and time-zone offset as the device reports them.</summary>
public readonly record struct RegionInfo(string? CountryCode, string? LanguageCode, string? TimeZoneOffset)
{
    public override string ToString() =>
        "RegionInfo: CountryCode=" + CountryCode + ", LanguageCode=" + LanguageCode + ", TimeZoneOffset=" + TimeZoneOffset;
}
