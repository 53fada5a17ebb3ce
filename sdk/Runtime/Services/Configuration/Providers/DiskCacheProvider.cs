using Brenvik.Platform.Configuration.Utils;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Configuration.Providers;

/// <summary>
/// Serves scopes from the encrypted cache of earlier remote answers. File work runs on a worker thread and the
/// answer completes on the main thread. A record of another game version, or one that is damaged, is deleted.
/// </summary>
internal sealed class DiskCacheProvider : IConfigurationProvider
{
    private static readonly string Area = ConfigurationConstants.SourceArea(ConfigSource.DiskCache);
    private static readonly string Source = ConfigSource.DiskCache.ToString();

    private readonly Version? _currentVersion;
    private readonly string _directory;
    private readonly IPlatformLogger _logger;
    private readonly IFileUtils _fileUtils;
    private readonly IThreadUtils _threadUtils;
    private readonly IConfigurationTimestamp _configurationTimestamp;

    internal DiskCacheProvider(
        IPlatformIdentification identification,
        string directory,
        IPlatformLogger logger,
        IFileUtils fileUtils,
        IThreadUtils threadUtils,
        IConfigurationTimestamp configurationTimestamp)
    {
        _currentVersion = Version.TryParse(identification.GameVersion, out var version) ? version : null;
        _directory = directory;
        _logger = logger;
        _fileUtils = fileUtils;
        _threadUtils = threadUtils;
        _configurationTimestamp = configurationTimestamp;
    }

    public ConfigSource ConfigSource => ConfigSource.DiskCache;

    public Task<GetScopesResponse> GetScopes(IList<string> scopes, GetScopesArguments args)
    {
        if (scopes is not { Count: > 0 })
        {
            return GetScopesResponse.AsTaskCompleted(r => r.SetError(
                Area + " Scopes Cannot be null or empty", ConfigurationErrorType.InvalidScopeArgument, ConfigurationConstants.UnspecifiedScope, Source));
        }

        return Read([.. scopes]);
    }

    /// <summary>Reads one scope's file into the response; the step a fetch takes per scope, off the main thread.</summary>
    internal void ProcessScopeResponse(string scope, GetScopesResponse response)
    {
        var (value, error) = _fileUtils.TryReadEncrypted(_directory, scope);
        switch (error)
        {
            case null:
                break;
            case DirectoryNotFoundException:
                response.SetError(Area + " Directory not found", ConfigurationErrorType.DirectoryNotFound, scope, Source);
                return;
            case FileNotFoundException:
                response.SetError(Area + " File not found. FileName:" + scope, ConfigurationErrorType.FileNotFound, scope, Source);
                return;
            case ArgumentException:
                response.SetError(Area + " " + error.Message, ConfigurationErrorType.InvalidScopeArgument, scope, Source);
                return;
            default:
                Damaged(scope, response, error);
                return;
        }

        if (value is null)
        {
            response.SetError(Area + " Scope not found:'" + scope + "'", ConfigurationErrorType.ScopeNotFoundOnDiskCache, scope, Source);
            return;
        }

        var createdAt = _configurationTimestamp.Now();
        var rawScope = value;
        if (value.ContainsKey("rawScope") && value.ContainsKey("version"))
        {
            var version = value["version"];
            if (value["rawScope"] is not JObject raw || version is not (JValue { Type: JTokenType.String or JTokenType.Null }))
            {
                Damaged(scope, response, new CacheFileDamagedException("The record's \"rawScope\" is not an object or its \"version\" is not a text."));
                return;
            }

            var text = (string?)version;
            if (text is not null && Version.TryParse(text, out var stored) && stored != _currentVersion)
            {
                response.SetError(Area + " Scope '" + scope + "' found but the game version does not match. To be deleted.", ConfigurationErrorType.GameVersionDoesNotMatch, scope, Source);
                _fileUtils.DeleteFile(_directory, scope);
                return;
            }

            _logger.LogInfo(Area + " scope '" + scope + "' found.");
            rawScope = raw;
        }
        else
        {
            _logger.LogInfo(Area + " scope '" + scope + "' found");
        }

        response.SetScope(scope, new ConfigScope(scope, rawScope, ConfigSource.DiskCache, createdAt));
    }

    private async Task<GetScopesResponse> Read(List<string> scopes)
    {
        await _threadUtils.SwitchToThreadPool();
        var response = new GetScopesResponse();
        try
        {
            if (!_fileUtils.DirectoryExists(_directory))
            {
                response.SetError(Area + " Directory Not Found", ConfigurationErrorType.DirectoryNotFound, ConfigurationConstants.UnspecifiedScope, Source);
            }
            else
            {
                foreach (var scope in scopes)
                {
                    if (!string.IsNullOrWhiteSpace(scope))
                    {
                        ProcessScopeResponse(scope, response);
                    }
                }
            }
        }
        finally
        {
            await _threadUtils.SwitchToMainThread();
        }

        return response;
    }

    /// <summary>A record that cannot be trusted is reported and removed, so the next remote answer starts clean.</summary>
    private void Damaged(string scope, GetScopesResponse response, Exception error)
    {
        response.SetError(
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "[Configuration][Source={0}] Scope '{1}' deserialization Failed. Exception: {2}", Source, scope, error),
            ConfigurationErrorType.DeserializationFailedOnDiskCache,
            scope,
            Source);
        if (error is CacheFileDamagedException)
        {
            try
            {
                _fileUtils.DeleteFile(_directory, scope);
            }
            catch (Exception e) when (Brenvik.Persistency.StorageErrors.IsStorageError(e))
            {
                _logger.LogWarning(Area + " The damaged record of scope '" + scope + "' could not be deleted: " + e.Message);
            }
        }
    }
}
