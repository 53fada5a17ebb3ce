namespace Brenvik.Platform.Configuration;

/// <summary>The error types of configuration error entries; each value equals its name.</summary>
internal static class ConfigurationErrorType
{
    public const string InvalidScopeArgument = nameof(InvalidScopeArgument);
    public const string ProviderNotFound = nameof(ProviderNotFound);
    public const string TimeoutException = nameof(TimeoutException);
    public const string UnexpectedException = nameof(UnexpectedException);
    public const string InternetNotReachable = nameof(InternetNotReachable);
    public const string RemoteRequestFailed = nameof(RemoteRequestFailed);
    public const string DeserializationFailedOnRemote = nameof(DeserializationFailedOnRemote);
    public const string RemoteBadResponse = nameof(RemoteBadResponse);
    public const string ScopeNotFoundOnRemote = nameof(ScopeNotFoundOnRemote);
    public const string DirectoryNotFound = nameof(DirectoryNotFound);
    public const string FileNotFound = nameof(FileNotFound);
    public const string DeserializationFailedOnDiskCache = nameof(DeserializationFailedOnDiskCache);
    public const string GameVersionDoesNotMatch = nameof(GameVersionDoesNotMatch);
    public const string ScopeNotFoundOnDiskCache = nameof(ScopeNotFoundOnDiskCache);
    public const string DeserializationFailedOnLocalJsonFile = nameof(DeserializationFailedOnLocalJsonFile);
    public const string ScopeNotFoundOnLocalJsonFiles = nameof(ScopeNotFoundOnLocalJsonFiles);

    public static IReadOnlyList<string> All { get; } =
    [
        InvalidScopeArgument, ProviderNotFound, TimeoutException, UnexpectedException, InternetNotReachable,
        RemoteRequestFailed, DeserializationFailedOnRemote, RemoteBadResponse, ScopeNotFoundOnRemote, DirectoryNotFound,
        FileNotFound, DeserializationFailedOnDiskCache, GameVersionDoesNotMatch, ScopeNotFoundOnDiskCache,
        DeserializationFailedOnLocalJsonFile, ScopeNotFoundOnLocalJsonFiles,
    ];
}
