/*
 * Collects the parts of a logger through chained setters and turns them into a PlatformLogger in
 * Build. Setters only store values, and Build reads whatever is stored at that moment, so they
 * must be called before it. Build returns a pair in which one side is null: either a logger or the
 * error that prevented it. A remote sink set by the caller takes precedence; otherwise, with
 * remote logging enabled, a default RemoteLogger is created and the new logger owns it.
 */
using System.Globalization;
using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Logging;

/// <summary>Assembles the platform's logger from the logger options, identification and threading.</summary>
internal sealed class PlatformLoggerBuilder
{
    internal const string NoProjectIdMessage = "You attempted to create a logger instance with remote logging enabled, but no project identifier was set.";
    internal const string MissingRemoteDependenciesMessage = "The default Remote Logger could not be initialized because its dependencies were not set. You need to either set it using SetRemoteLoggerDependencies or set a RemoteLogger instance through SetRemoteLogger.";

    private readonly IPlatformIdentification? _identification;
    private readonly PlatformLoggerOptions _options;
    private readonly IFormatter _formatter;
    /// <summary>
    /// Filled by both custom field methods; keys differ by case, and the last value set for a key
    /// wins.
    /// </summary>
    private readonly Dictionary<string, object?> _customFields = new(StringComparer.Ordinal);
    /// <summary>
    /// Serves both the console dispatch and the default upload client, so replacing it affects
    /// both.
    /// </summary>
    private IPlatformThreading _threading;
    private ISessionIDProvider _sessionIdProvider = new SessionIDProvider();
    private ILocalLogger? _localLogger = new LocalLogger();
    private IRemoteLogSink? _remoteLogger;
    private IPlatformNetworking? _networking;
    private IPlatformApplicationEvents? _applicationEvents;
    private Uri? _remoteBaseAddress;
    private TimeProvider? _remoteTime;

    internal PlatformLoggerBuilder(IPlatformIdentification? identification, IPlatformThreading threading, PlatformLoggerOptions? options)
    {
        ArgumentNullException.ThrowIfNull(threading);
        _identification = identification;
        _threading = threading;
        // Absent options keep records from Fatal down to Info and drop Debug and Trace.
        _options = options ?? new PlatformLoggerOptions(PlatformLogLevel.Info);
        _formatter = new LocalLogFormatter(_options.EnableHumanReadableOutput);
    }

    internal PlatformLoggerBuilder WithCustomField(string field, object? value)
    {
        ArgumentNullException.ThrowIfNull(field);
        // The value is kept as given, unlike in WithCustomFields: 1.5 stays a number here but
        // becomes the text "1.5" there.
        _customFields[field] = value;
        return this;
    }

    /// <summary>Stores each value's text form; a value that is absent has none and is stored as absent.</summary>
    internal PlatformLoggerBuilder WithCustomFields(IDictionary<string, object?> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        foreach (var (key, value) in fields)
        {
            _customFields[key] = value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);
        }

        return this;
    }

    internal PlatformLoggerBuilder SetSessionIDProvider(ISessionIDProvider provider)
    {
        _sessionIdProvider = provider ?? throw new ArgumentNullException(nameof(provider));
        return this;
    }

    /// <summary>Absent writes no console lines.</summary>
    internal PlatformLoggerBuilder SetLocalLogger(ILocalLogger? localLogger)
    {
        // The default remote logger gets this same console for its own warnings, so null silences
        // those too.
        _localLogger = localLogger;
        return this;
    }

    internal PlatformLoggerBuilder SetRemoteLogger(IRemoteLogSink? remoteLogger)
    {
        _remoteLogger = remoteLogger;
        return this;
    }

    internal PlatformLoggerBuilder SetRemoteLoggerDependencies(IPlatformNetworking? networking, IPlatformApplicationEvents? applicationEvents, IPlatformThreading? threading)
    {
        _networking = networking;
        _applicationEvents = applicationEvents;
        // Null keeps the threading given to the constructor, whereas null for the other two clears
        // what was set before.
        if (threading is not null)
        {
            _threading = threading;
        }

        return this;
    }

    /// <summary>
    /// Where the default remote logger sends (none: https to the remote logging host) and the clock of its upload
    /// loop (none: the system's).
    /// </summary>
    internal PlatformLoggerBuilder SetRemoteLoggerEndpoint(Uri? baseAddress, TimeProvider? time = null)
    {
        _remoteBaseAddress = baseAddress;
        _remoteTime = time;
        return this;
    }

    /// <summary>Never throws for a missing project id or missing remote dependencies: the error comes back in the pair.</summary>
    internal (PlatformLogger? Logger, Exception? Error) Build()
    {
        var remoteEnabled = _options.RemoteLoggerOptions.IsEnabled;
        // A missing identification, a null id and an empty id all end here, before a session id is
        // requested or anything is started.
        if (remoteEnabled && string.IsNullOrEmpty(_identification?.GameTokenId))
        {
            return (null, new NoProjectIdException(NoProjectIdMessage));
        }

        // Fetched once per build, so console records and uploads carry the same session id.
        var sessionId = _sessionIdProvider.GetSessionID();

        if (remoteEnabled && _remoteLogger is null && (_networking is null || _applicationEvents is null))
        {
            return (null, new Exception(MissingRemoteDependenciesMessage));
        }

        // A sink set by the caller is passed on whatever IsEnabled says; that option decides the
        // id check and the default logger.
        var remoteLogger = _remoteLogger;
        RemoteLogger? ownedRemoteLogger = null;
        if (remoteEnabled && remoteLogger is null)
        {
            try
            {
                ownedRemoteLogger = CreateDefaultRemoteLogger(sessionId);
            }
            catch (ArgumentException exception)
            {
                // A log service address that is not https (or loopback http).
                return (null, exception);
            }

            remoteLogger = ownedRemoteLogger;
        }

        // Only the default remote logger is passed as owned, so disposing the logger stops that
        // one and leaves a caller's sink running.
        var logger = new PlatformLogger(_options.LogLevel, _identification, _threading, _localLogger, remoteLogger, _formatter, sessionId, ownedRemoteLogger: ownedRemoteLogger);
        if (_customFields.Count == 0)
        {
            return (logger, null);
        }

        // The fields are copied into an immutable map, so later changes to the builder do not
        // reach this logger. Disposing the derived logger still ends the root and its owned remote
        // logger.
        var withFields = (PlatformLogger)logger.WithFields(_customFields);
        logger.RecordCrashesWith(withFields);
        return (withFields, null);
    }

    // Over the networking service like every SDK request: its hosts, headers, bounds and retries apply to uploads too.
    private RemoteLogger CreateDefaultRemoteLogger(string sessionId)
    {
        // The null-forgiving marks here and below rest on Build's checks: a non-empty GameTokenId
        // proves the identification exists, and the dependency check covers the other two. The
        // client comes first because constructing RemoteLogger already starts its upload loop; a
        // rejected address therefore leaves no loop behind.
        var client = new LoggingServiceClient(_networking!, _threading, _remoteBaseAddress);
        return new RemoteLogger(client, _identification!, _applicationEvents!, sessionId, _options.RemoteLoggerOptions, _remoteTime, _localLogger);
    }
}
