namespace Brenvik.Services;

/// <summary>Where the clock's time sources ask, and how long they wait; the defaults are the public servers and the time service.</summary>
internal sealed record SafeDateTimeSettings
{
    /// <summary>Asked in turn, one per exchange, starting with the second entry.</summary>
    public IReadOnlyList<string> NtpServers { get; init; } =
    [
        "time.nist.gov",
        "europe.pool.ntp.org",
        "asia.pool.ntp.org",
        "oceania.pool.ntp.org",
        "north-america.pool.ntp.org",
        "south-america.pool.ntp.org",
        "africa.pool.ntp.org",
        "ptbtime1.ptb.de",
        "ptbtime2.ptb.de",
        "pool.ntp.org",
    ];

    public int NtpPort { get; init; } = NtpClock.Port;

    /// <summary>Bounds the whole SNTP exchange, look-up included, so a silent server cannot keep it open.</summary>
    public TimeSpan NtpTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The time endpoint: its root path answers the Unix time as decimal text.</summary>
    public Uri TimeServiceUrl { get; init; } = new("https://time.brenvik-platform.com/");

    public int HttpTimeoutSeconds { get; init; } = 10;

    /// <exception cref="ArgumentException">A value the sources cannot work with.</exception>
    public void Validate()
    {
        if (NtpServers is not { Count: > 0 } || NtpServers.Any(string.IsNullOrWhiteSpace))
        {
            throw new ArgumentException("The SNTP server list needs at least one host name and no empty ones.", nameof(NtpServers));
        }

        if (NtpPort is < 1 or > 65535)
        {
            throw new ArgumentException("The SNTP port must be between 1 and 65535.", nameof(NtpPort));
        }

        if (NtpTimeout <= TimeSpan.Zero || HttpTimeoutSeconds <= 0)
        {
            throw new ArgumentException("The time sources' time-outs must be positive.", nameof(NtpTimeout));
        }

        if (TimeServiceUrl is not { IsAbsoluteUri: true } url || (url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeHttp))
        {
            throw new ArgumentException("The time service address must be an absolute http or https address.", nameof(TimeServiceUrl));
        }
    }
}
