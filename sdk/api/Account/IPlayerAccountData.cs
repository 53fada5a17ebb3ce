namespace Brenvik.Platform.Account;

/// <summary>Device and build facts stored with the account.</summary>
public interface IPlayerAccountData
{
    string Fiu { get; set; }

    string BundleId { get; set; }

    string Platform { get; set; }

    string BuildNumber { get; set; }

    string DeviceType { get; set; }

    string ClientVersion { get; set; }

    string Language { get; set; }

    string OsVersion { get; set; }

    string Region { get; set; }
}
