namespace Brenvik.Platform.Clans;

/// <summary>A clan as the application creates, updates and reads it.</summary>
public struct Clan
{
    /// <summary>A new clan with a client-made identifier.</summary>
    public Clan(string name, PrivacySettings privacySettings, Dictionary<string, string>? metadata, string? region, string? description)
        : this(Guid.NewGuid().ToString("D"), RequireName(name), RequireDefined(privacySettings), metadata, region, description)
    {
    }

    public Clan(string identifier, string name, PrivacySettings privacySettings, Dictionary<string, string>? metadata, string? region, string? description)
        : this(identifier, name, privacySettings, metadata, region, description, 0)
    {
    }

    public Clan(string identifier, string name, PrivacySettings privacySettings, Dictionary<string, string>? metadata, string? region, string? description, int maxMembers)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        Id = identifier;
        Name = name;
        PrivacySettings = privacySettings;
        MembershipCount = 0;
        OwnerID = string.Empty;
        OwnerName = string.Empty;
        Roster = [];
        Metadata = metadata;
        Region = region;
        Description = description;
        MaxMembers = maxMembers;
    }

    public string Id { get; set; }

    public string Name { get; set; }

    public PrivacySettings PrivacySettings { get; set; }

    public int MembershipCount { get; set; }

    public string OwnerID { get; set; }

    public string OwnerName { get; set; }

    public ClanMember[] Roster { get; set; }

    public Dictionary<string, string>? Metadata { get; set; }

    public string? Region { get; set; }

    public string? Description { get; set; }

    public int MaxMembers { get; set; }

    // Only a clan the application creates has its name checked: clans read from the service keep what it sent.
    private static string RequireName(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return name;
    }

    internal static PrivacySettings RequireDefined(PrivacySettings privacySettings) =>
        Enum.IsDefined(privacySettings)
            ? privacySettings
            : throw new ArgumentOutOfRangeException(nameof(privacySettings), privacySettings, "Not a clan privacy setting.");
}
