namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>The user a provider logged in: the id and the credential the service checks.</summary>
internal class PlayerInfoFromProvider(string? id, string? token)
{
    public string? Id { get; set; } = id;

    public string? Token { get; set; } = token;
}
