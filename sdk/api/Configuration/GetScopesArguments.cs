using System.Collections.Specialized;

namespace Brenvik.Platform.Configuration;

/// <summary>Arguments of a scope fetch.</summary>
public class GetScopesArguments
{
    public GetScopesArguments(CancellationToken cancellationToken = default, int? timeoutInSeconds = null)
    {
        CancellationToken = cancellationToken;
        TimeoutInSeconds = timeoutInSeconds;
    }

    public CancellationToken CancellationToken;

    /// <summary>Absent: the service's default time-out.</summary>
    public int? TimeoutInSeconds;

    /// <summary>Extra request filters.</summary>
    public NameValueCollection? AppFilters;

    /// <summary>When set, remotely fetched scopes are not written to the disk cache.</summary>
    public bool SaveInDiskDisabled;
}
