using Brenvik.Platform.Configuration.Utils;
using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Configuration.Providers;

/// <summary>Serves scopes from the JSON files shipped in the build's resource folder, on the calling (main) thread.</summary>
internal sealed class BuildConfigurationProvider : IConfigurationProvider
{
    private static readonly string Area = ConfigurationConstants.SourceArea(ConfigSource.LocalJsonFiles);
    private static readonly string Source = ConfigSource.LocalJsonFiles.ToString();

    private readonly string _directory;
    private readonly IPlatformLogger _logger;
    private readonly IResourcesUtils _resourcesUtils;
    private readonly IConfigurationTimestamp _configurationTimestamp;

    /// <param name="directory">The environment's folder below the resource folder, e.g. "Configs/production".</param>
    internal BuildConfigurationProvider(string directory, IPlatformLogger logger, IResourcesUtils resourcesUtils, IConfigurationTimestamp configurationTimestamp)
    {
        _directory = directory;
        _logger = logger;
        _resourcesUtils = resourcesUtils;
        _configurationTimestamp = configurationTimestamp;
    }

    public ConfigSource ConfigSource => ConfigSource.LocalJsonFiles;

    public Task<GetScopesResponse> GetScopes(IList<string> scopes, GetScopesArguments args)
    {
        if (scopes is not { Count: > 0 })
        {
            return GetScopesResponse.AsTaskCompleted(r => r.SetError(
                Area + " Scopes Cannot be null or empty", ConfigurationErrorType.InvalidScopeArgument, ConfigurationConstants.UnspecifiedScope, Source));
        }

        return GetScopesResponse.AsTaskCompleted(response =>
        {
            foreach (var scope in scopes)
            {
                if (!string.IsNullOrWhiteSpace(scope))
                {
                    ProcessScopeResponse(scope, response);
                }
            }
        });
    }

    private void ProcessScopeResponse(string scope, GetScopesResponse response)
    {
        var fileName = scope + ".json";
        var (value, error) = _resourcesUtils.TryRead(_directory, fileName);
        if (error is FileNotFoundException)
        {
            response.SetError(Area + " File not found. FileName:" + fileName, ConfigurationErrorType.FileNotFound, scope, Source);
        }
        else if (error is not null)
        {
            response.SetError(
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "[Configuration][Source={0}] Scope '{1}' deserialization Failed. Exception: {2}", Source, scope, error),
                ConfigurationErrorType.DeserializationFailedOnLocalJsonFile,
                scope,
                Source);
        }
        else if (value is not null)
        {
            _logger.LogInfo(Area + " scope '" + scope + "' found");
            response.SetScope(scope, new ConfigScope(scope, value, ConfigSource.LocalJsonFiles, _configurationTimestamp.Now()));
        }
        else
        {
            response.SetError(Area + " Scope not found:'" + scope + "'", ConfigurationErrorType.ScopeNotFoundOnLocalJsonFiles, scope, Source);
        }
    }
}
