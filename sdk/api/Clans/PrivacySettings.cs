namespace Brenvik.Platform.Clans;

public enum PrivacySettings
{
    Public = 0,
    Private = 1,
}
