namespace Brenvik.Platform.Configuration;

/// <summary>The answer of a scope fetch.</summary>
public class Scopes
{
    private readonly Dictionary<string, ConfigScope> _scopes;

    public Scopes(Dictionary<string, ConfigScope> scopes)
    {
        _scopes = scopes ?? [];
    }

    public List<string> ScopesFound => [.. _scopes.Keys];

    /// <summary>The scope of that name; none for a blank name or a name no scope has.</summary>
    public ConfigScope? GetConfigScope(string? scopeName) =>
        !string.IsNullOrWhiteSpace(scopeName) && _scopes.TryGetValue(scopeName, out var scope) ? scope : null;
}
