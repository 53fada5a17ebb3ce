namespace Brenvik.Platform.Configuration;

/// <summary>The scopes and error entries of one provider pass, or of a whole fetch.</summary>
internal sealed class GetScopesResponse
{
    private readonly Dictionary<string, ConfigScope> _scopes;
    private readonly List<ErrorMetadata> _errors;

    public GetScopesResponse()
        : this([], [])
    {
    }

    public GetScopesResponse(Dictionary<string, ConfigScope> scopes, List<ErrorMetadata> errors)
    {
        _scopes = scopes;
        _errors = errors;
    }

    public List<ConfigScope> ConfigScopes => [.. _scopes.Values];

    public Dictionary<string, ConfigScope> ConfigScopesMap => _scopes;

    public List<string> ScopesFound => [.. _scopes.Keys];

    public List<ErrorMetadata> Errors => [.. _errors];

    public List<string> ErrorTypes => [.. _errors.Select(e => e.ErrorType)];

    /// <summary>One "[type:'message']" per entry, joined by a line feed.</summary>
    public string ErrorMessages => string.Join("\n", _errors.Select(e => "[" + e.ErrorType + ":'" + e.Message + "']"));

    public static Task<GetScopesResponse> AsTaskCompleted(Action<GetScopesResponse>? operation = null)
    {
        var response = new GetScopesResponse();
        operation?.Invoke(response);
        return Task.FromResult(response);
    }

    public void SetScope(string name, ConfigScope scope) => _scopes[name] = scope;

    public void SetScopes(IEnumerable<ConfigScope> scopes)
    {
        foreach (var scope in scopes)
        {
            _scopes[scope.ScopeName!] = scope;
        }
    }

    public void SetError(string message, string errorType, string scopeName, string configProvider) =>
        _errors.Add(new ErrorMetadata(message, errorType, scopeName, configProvider));

    public void SetErrors(IEnumerable<ErrorMetadata> errors) => _errors.AddRange(errors);

    internal readonly record struct ErrorMetadata(string Message, string ErrorType, string ScopeName, string ConfigProvider);
}
