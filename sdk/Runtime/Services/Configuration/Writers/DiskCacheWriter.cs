using Brenvik.Platform.Configuration.Utils;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Configuration.Writers;

/// <summary>Writes remote scopes to the encrypted cache, one file per scope, on a worker thread; completes on the main thread.</summary>
internal sealed class DiskCacheWriter : IDiskCacheWriter
{
    private readonly IPlatformLogger _logger;
    private readonly IFileUtils _fileUtils;
    private readonly IThreadUtils _threadUtils;
    private readonly string _directory;
    private readonly string? _gameVersion;

    internal DiskCacheWriter(IPlatformIdentification identification, string directory, IPlatformLogger logger, IFileUtils fileUtils, IThreadUtils threadUtils)
    {
        _gameVersion = identification.GameVersion;
        _directory = directory;
        _logger = logger;
        _fileUtils = fileUtils;
        _threadUtils = threadUtils;
    }

    public ConfigSource ConfigSource => ConfigSource.DiskCache;

    public Task SaveScopes(IList<ConfigScope> configScopes) =>
        configScopes is not { Count: > 0 } ? Task.CompletedTask : Save(configScopes);

    public async Task DeleteDirectory()
    {
        await _threadUtils.SwitchToThreadPool();
        try
        {
            _fileUtils.DeleteDirectory(_directory);
            _logger.LogInfo("[Configuration] Disk Cache Cleaned");
        }
        finally
        {
            await _threadUtils.SwitchToMainThread();
        }
    }

    private async Task Save(IList<ConfigScope> configScopes)
    {
        // Queued before anything is awaited, so two answers of one scope are written in the order they came: one
        // saved on its own thread could otherwise land after a later one and be served at the next offline start.
        var writes = configScopes
            .Where(scope => scope?.RawScope is not null)
            .Select(scope => Engine.FileStore.InOrder(_directory + "/" + scope.ScopeName, () => SaveScope(scope)))
            .ToList();
        await _threadUtils.SwitchToThreadPool();
        try
        {
            await Task.WhenAll(writes);
        }
        finally
        {
            await _threadUtils.SwitchToMainThread();
        }
    }

    private bool SaveScope(ConfigScope scope)
    {
        if (_fileUtils.CreateDirectoryIfNotExists(_directory))
        {
            _logger.LogDebug("Created " + _directory);
        }

        Exception? error;
        var raw = scope.RawScope!;
        lock (raw)
        {
            var record = new JObject { ["rawScope"] = raw.DeepClone(), ["version"] = _gameVersion };
            error = _fileUtils.TryWriteEncrypted(_directory, scope.ScopeName!, record);
        }

        if (error is not null)
        {
            _logger.LogError("[Configuration][Source={0}] TryWriteEncoded Failed. Exception: {1}", [ConfigSource.DiskCache, error.ToString()]);
            return false;
        }

        _logger.LogInfo("[Configuration][Source=DiskCache] Stored config of scope " + scope.ScopeName);
        return true;
    }
}
