namespace Brenvik.Platform.Clans;

/// <summary>Makes a new clan; each <see cref="Build()"/> gives it a new client-made identifier.</summary>
public class ClanBuilder
{
    private readonly string _name;
    private PrivacySettings _privacySettings = PrivacySettings.Public;
    private Dictionary<string, string>? _metadata;
    private string? _region;
    private string? _description;

    public ClanBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _name = name;
    }

    public ClanBuilder WithRegion(string? region)
    {
        _region = region;
        return this;
    }

    public ClanBuilder WithDescription(string? description)
    {
        _description = description;
        return this;
    }

    /// <summary>The map is kept by reference, so later changes to it reach the built clans.</summary>
    public ClanBuilder WithMetadata(Dictionary<string, string>? metadata)
    {
        _metadata = metadata;
        return this;
    }

    public ClanBuilder WithPrivacySettings(PrivacySettings privacySettings)
    {
        _privacySettings = Clan.RequireDefined(privacySettings);
        return this;
    }

    public Clan Build() => new(_name, _privacySettings, _metadata, _region, _description);

    public Clan Build(string identifier) => new(identifier, _name, _privacySettings, _metadata, _region, _description);
}
