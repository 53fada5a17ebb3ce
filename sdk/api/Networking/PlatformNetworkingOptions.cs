namespace Brenvik.Platform.Networking;

/// <summary>Per-request HTTP settings; an unset value reads as its default.</summary>
public record struct PlatformNetworkingOptions
{
    public const int DefaultRequestTimeoutInSeconds = 30;
    public const int DefaultExponentialBackoffRetryIntervalInSeconds = 1;
    public const int DefaultExponentialBackoffMaxAttempts = 5;

    /// <summary>8 MiB: far above any answer of the SDK's services, far below what would strain a device.</summary>
    public const int DefaultMaxResponseSizeInBytes = 8 * 1024 * 1024;

    private int? _requestTimeoutInSeconds;
    private int? _exponentialBackoffRetryIntervalInSeconds;
    private int? _exponentialBackoffMaxAttempts;
    private int? _maxResponseSizeInBytes;

    public PlatformNetworkingOptions(
        int requestTimeoutInSeconds = DefaultRequestTimeoutInSeconds,
        int exponentialBackoffRetryIntervalInSeconds = DefaultExponentialBackoffRetryIntervalInSeconds,
        int exponentialBackoffMaxAttempts = DefaultExponentialBackoffMaxAttempts)
    {
        _requestTimeoutInSeconds = requestTimeoutInSeconds;
        _exponentialBackoffRetryIntervalInSeconds = exponentialBackoffRetryIntervalInSeconds;
        _exponentialBackoffMaxAttempts = exponentialBackoffMaxAttempts;
        MaxRetryIntervalInSeconds = 0;
    }

    /// <summary>The value with nothing set, so every reading gives its default.</summary>
    public static PlatformNetworkingOptions Default => default;

    public int RequestTimeoutInSeconds
    {
        readonly get => _requestTimeoutInSeconds ?? DefaultRequestTimeoutInSeconds;
        set => _requestTimeoutInSeconds = value;
    }

    public int ExponentialBackoffRetryIntervalInSeconds
    {
        readonly get => _exponentialBackoffRetryIntervalInSeconds ?? DefaultExponentialBackoffRetryIntervalInSeconds;
        set => _exponentialBackoffRetryIntervalInSeconds = value;
    }

    /// <summary>Counts every attempt, the first included.</summary>
    public int ExponentialBackoffMaxAttempts
    {
        readonly get => _exponentialBackoffMaxAttempts ?? DefaultExponentialBackoffMaxAttempts;
        set => _exponentialBackoffMaxAttempts = value;
    }

    /// <summary>
    /// The most bytes an answer's body may have once decoded (a compressed body counts as it inflates); a larger
    /// answer is not read further and fails with <c>StatusCode</c> -3 and no body.
    /// </summary>
    public int MaxResponseSizeInBytes
    {
        readonly get => _maxResponseSizeInBytes ?? DefaultMaxResponseSizeInBytes;
        set => _maxResponseSizeInBytes = value;
    }

    /// <summary>The upper bound of one retry delay; 0 means no bound.</summary>
    internal int MaxRetryIntervalInSeconds { get; set; }
}
