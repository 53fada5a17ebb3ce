namespace Brenvik.Platform.Metagame.Configuration;

public interface IMetagameConfigurationClient
{
    /// <summary>Brings the local copies up to date and calls the configuration hooks; gives the server's error, or nothing.</summary>
    Task<IMetagameError?> GetConfigs(string accountId, string securityToken);
}
