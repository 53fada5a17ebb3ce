/*
 * Runs local notifications from start-up to disposal over three parts made in Initialize: the
 * native bridge, the cache of scheduled ids and the analytics. Initialize must come first, since
 * nearly all other members use the bridge it creates. The single and bulk calls share Schedule and
 * Cancel, which change the bridge and the cache together, and the public methods report to
 * analytics only after success. The bridge's events come back through OnAuthorizationAnswer and
 * OnNotificationReceived, which update the preferences or the cache before reporting.
 */
using System.Globalization;
using System.Text;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Notifications.Android;
using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Platform.Notifications;

/// <summary>
/// The local-notification service: schedules all-or-nothing through the native bridge, keeps the table of what it
/// scheduled, reports each step to analytics and, at start-up, the notification that opened the app and the ones
/// delivered while it was closed.
/// </summary>
internal sealed class NotificationCenter : INotificationCenterInternal
{
    internal const string CacheFileName = "ScheduledNotifications.json";
    internal const string NotAuthorizedMessage = "Attempting to schedule local notifications without authorization, please call RequestAuthorization first.";
    internal const string NotScheduledMessage = "Cannot cancel a notification that was not scheduled first!";
    internal const string NoChannelMessage = "Cannot schedule a notification without a channel: no channel is configured.";

    private readonly PreferencesStore? _preferencesOverride;
    private readonly string? _cacheFolder;
    private readonly Func<NotificationCenterParts, INotificationCenterNativeBridge>? _bridgeFactory;
    private IPlatformLogger? _logger;
    private INotificationCache _cache = null!;
    private IPlatformDeviceInfo _deviceInfo = null!;
    private INotificationCenterOptions _options = null!;
    private IPlatformIdentification? _identification;
    private INotificationCenterNativeBridge _notificationCenter = null!;
    private NotificationAnalytics _notificationAnalytics = null!;

    public NotificationCenter()
    {
    }

    /// <summary>For tests: another preferences store, cache folder or bridge.</summary>
    internal NotificationCenter(PreferencesStore? preferences, string? cacheFolder, Func<NotificationCenterParts, INotificationCenterNativeBridge>? bridgeFactory)
    {
        _preferencesOverride = preferences;
        _cacheFolder = cacheFolder;
        _bridgeFactory = bridgeFactory;
    }

    public event Action<AuthorizationStatus>? AuthorizationChanged;

    /// <summary>
    /// Handlers are held by the bridge and not by the center, so subscribing needs a bridge and
    /// must wait until Initialize has run.
    /// </summary>
    public event Action<NotificationData>? NotificationReceived
    {
        add => _notificationCenter.NotificationReceived += value;
        remove => _notificationCenter.NotificationReceived -= value;
    }

    public INotificationCenter? Instance { get; private set; }

    public AuthorizationStatus AuthorizationStatus => _notificationCenter.AuthorizationStatus;

    internal INotificationCache Cache => _cache;

    /// <summary>
    /// Looked up on each use, so the engine's store is not touched before it is needed.
    /// </summary>
    private PreferencesStore Preferences => _preferencesOverride ?? PlayerPrefs.Store;

    /// <summary>
    /// The order matters: analytics goes to the bridge's constructor, and the cache and the bridge
    /// must both exist before the start-up reports. Only the options are checked for null here.
    /// </summary>
    public void Initialize(INotificationCenterOptions options, IAnalytics? analytics, IPlatformDeviceInfo deviceInfo, IPlatformLogger? logger, IPlatformIdentification? identification)
    {
        _logger = logger;
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _deviceInfo = deviceInfo;
        _identification = identification;
        // The given switches count only when analytics is turned on and options exist; otherwise
        // all six are off, so the rest of the code can report without asking first.
        var switches = options.SendNotificationAnalytics && options.AnalyticsOptions is { } given
            ? given
            : new NotificationCenterAnalyticsOptions
            {
                PermissionStatus = false,
                ChannelsStatus = false,
                NotificationScheduled = false,
                NotificationCanceled = false,
                NotificationOpened = false,
                NotificationDelivered = false,
            };
        _notificationAnalytics = new NotificationAnalytics(analytics, switches, Preferences);
        _cache = new NotificationCache(CacheFileName, _cacheFolder);
        var parts = new NotificationCenterParts(options, deviceInfo, _notificationAnalytics, logger);
        // The Android bridge is used without a factory and also when the factory returns null.
        _notificationCenter = _bridgeFactory?.Invoke(parts) ?? new AndroidNativeBridge(options, deviceInfo, _notificationAnalytics, logger);
        _notificationCenter.AuthorizationChanged += OnAuthorizationAnswer;
        _notificationCenter.NotificationReceived += OnNotificationReceived;

        ReportOpenedNotification();
        // Must run before the expired entries are cleared, because it takes the channel, campaign
        // and fire date from them.
        ReportDeliveredWhileClosed();
        // Drops all expired entries, including those whose status was not Delivered and which were
        // therefore not reported.
        _cache.ClearExpiredNotifications();
        _cache.Save();

        Log.Info("[NotificationCenter] Initialized.");
        // Set only once the bridge and cache are ready, so a first start that throws earlier
        // leaves it null.
        Instance = this;
        _notificationAnalytics.PermissionStatus(_notificationCenter.AuthorizationStatus);
    }

    public void SetNotificationCenterBridge(INotificationCenterNativeBridge bridge) => _notificationCenter = bridge;

    public bool TryGetLastInteractedNotification(out NotificationData notification) => _notificationCenter.TryToGetLastInteractedNotification(out notification);

    public void RequestAuthorization()
    {
        Log.Info("[NotificationCenter] Authorization requested.");
        _notificationCenter.RequestAuthorization();
    }

    /// <summary>
    /// Runs as a batch of one, so a success holds exactly one id. The event is built after Schedule
    /// because that call may fill in the missing channel id.
    /// </summary>
    public Result<string> ScheduleLocalNotification(INotification notification)
    {
        var result = Schedule([notification]);
        if (!result.IsSuccessful)
        {
            return Result<string>.Error(result.Exception!);
        }

        var id = result.Value[0];
        _notificationAnalytics.NotificationScheduled(id, notification.ChannelId, notification.CampaignId, notification.FireTime);
        return Result<string>.Success(id);
    }

    /// <summary>
    /// A null array counts as an empty one, which succeeds with no ids when authorized. On success
    /// the ids keep the order of the input, which the bulk event relies on to pair them.
    /// </summary>
    public Result<List<string>> ScheduleLocalNotifications(INotification[] notifications)
    {
        var result = Schedule(notifications ?? []);
        if (result.IsSuccessful)
        {
            _notificationAnalytics.BulkNotificationsScheduled(result.Value, notifications!);
        }

        return result;
    }

    public void CancelAllScheduledNotifications()
    {
        _notificationCenter.CancelAllScheduledNotifications();
        // Copied before the cache is cleared, as the event needs the ids; with an empty table no
        // event is sent.
        var ids = _cache.ScheduledNotifications.Keys.ToList();
        if (ids.Count > 0)
        {
            _notificationAnalytics.BulkNotificationsCanceled(ids);
        }

        _cache.Clear();
    }

    public Result CancelScheduledNotification(string id)
    {
        var result = Cancel([id]);
        if (result.IsSuccessful)
        {
            _notificationAnalytics.NotificationCanceled(id);
        }

        return result;
    }

    /// <summary>
    /// The event is sent only when every id was cancelled. After a partial failure the result is an
    /// error, yet the ids that did succeed stay cancelled.
    /// </summary>
    public Result CancelScheduledNotifications(string[] ids)
    {
        var result = Cancel(ids ?? []);
        if (result.IsSuccessful)
        {
            _notificationAnalytics.BulkNotificationsCanceled(ids!);
        }

        return result;
    }

    public void ClearNotificationsFromStatusBar() => _notificationCenter.ClearNotificationsFromStatusBar();

    public void OpenSettings() => _notificationCenter.OpenNotificationSettings();

    /// <summary>
    /// The handler is detached first, so a notification raised while the bridge shuts down no
    /// longer changes the cache.
    /// </summary>
    public void Dispose()
    {
        _notificationCenter.NotificationReceived -= OnNotificationReceived;
        _notificationCenter.Dispose();
    }

    /// <summary>
    /// The tag rule of the service: not empty, only letters, digits, "_" and "-", lower case; checked in that order.
    /// </summary>
    internal static Result ProcessTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return Result.Error(new ArgumentException("Tag cannot be null, empty, or whitespace."));
        }

        // IsLetterOrDigit accepts letters and digits of any script, not just ASCII. "Ab!" fails
        // here and not for its capital, because the characters are checked before the case.
        if (!tag.All(c => char.IsLetterOrDigit(c) || c is '_' or '-'))
        {
            return Result.Error(new FormatException("Tag contains invalid characters. Only alphanumeric characters and an underscore or hyphen are allowed."));
        }

        // "new_user-2" passes unchanged, while "New" is refused and not converted.
        return tag != tag.ToLowerInvariant() ? Result.Error(new FormatException("Tag must be in lowercase.")) : Result.Success;
    }

    /// <summary>
    /// Schedules all or none. If the third of three is refused, ids holds the first two, Cancel
    /// takes them back from the bridge and the cache, and the caller gets the exception of the
    /// third.
    /// </summary>
    private Result<List<string>> Schedule(IReadOnlyList<INotification> notifications)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[NotificationCenter] Scheduling {0} notification{1}.", notifications.Count, notifications.Count >= 2 ? "s" : string.Empty));
        // Checked before the loop, so without permission nothing is scheduled and there is nothing
        // to undo.
        if (_notificationCenter.AuthorizationStatus != AuthorizationStatus.Authorized)
        {
            return Result<List<string>>.Error(new InvalidOperationException(NotAuthorizedMessage));
        }

        var ids = new List<string>(notifications.Count);
        try
        {
            foreach (var notification in notifications)
            {
                // A notification made without the builder can still be over its limits; it fails the call like a native refusal.
                if (NotificationBuilder.SizeFailure(notification.Title, notification.Description) is { } tooLong)
                {
                    throw tooLong;
                }

                // The first configured channel is the default. It is written into the caller's
                // notification, so the cache entry and the analytics event carry it too.
                if (string.IsNullOrEmpty(notification.ChannelId))
                {
                    // With no channel configured there is no default to take: the whole call fails.
                    notification.ChannelId = _options.ChannelData is { Count: > 0 } channels
                        ? channels[0].Id
                        : throw new InvalidOperationException(NoChannelMessage);
                }

                // The cache lookup keeps the bridge from giving out an id already in the table.
                // Since each id is added before the next turn, this also covers the earlier ones
                // of the same batch.
                var id = _notificationCenter.ScheduleLocalNotification(notification, _cache.ScheduledNotifications.ContainsKey);
                // Recorded before the cache entry is made, so the undo still reaches the native
                // notification if adding it throws.
                ids.Add(id);
                _cache.Add(id, notification.FireTime, notification.ChannelId, notification.CampaignId);
            }
        }
        catch (Exception e)
        {
            Log.Error("[NotificationCenter] Error scheduling notification: " + e);
            // The outcome of the undo is dropped on purpose: the caller needs the exception that
            // stopped the batch. Cancel also saves the cache, so this path needs no save of its
            // own.
            _ = Cancel(ids);
            return Result<List<string>>.Error(e);
        }

        // One write covers the whole batch.
        _cache.Save();
        return Result<List<string>>.Success(ids);
    }

    /// <summary>
    /// Tries every id and gathers the errors, so one failure does not stop the rest. With "a" given
    /// twice, the first removes the entry and the second finds none, so the call as a whole fails.
    /// </summary>
    private Result Cancel(IReadOnlyList<string> ids)
    {
        var errors = new List<Exception>();
        foreach (var id in ids)
        {
            var result = _notificationCenter.CancelScheduledNotification(id);
            if (!result.IsSuccessful)
            {
                // The cache entry stays when the bridge refuses, so the id can be cancelled again
                // later.
                errors.Add(result.Exception!);
            }
            else if (_cache.ScheduledNotifications.ContainsKey(id))
            {
                _cache.Remove(id);
            }
            else
            {
                // The bridge accepted the id but the table does not hold it: it was never
                // scheduled here, or its entry is already gone.
                errors.Add(new InvalidOperationException(NotScheduledMessage));
            }
        }

        // Saved even when there are errors, because other ids may have been removed.
        _cache.Save();
        if (errors.Count == 0)
        {
            return Result.Success;
        }

        var message = new StringBuilder();
        foreach (var error in errors)
        {
            message.AppendFormat(CultureInfo.InvariantCulture, "{0}\n", error);
        }

        // Even a single error is wrapped: the message holds the full text of each one, ending in a
        // line break, and the original exception types are not kept.
        return Result.Error(new InvalidOperationException(message.ToString()));
    }

    /// <summary>
    /// The flag is stored before the report, because PermissionStatus reads it back from the same
    /// preferences. Subscribers hear of the answer last, when both are done.
    /// </summary>
    private void OnAuthorizationAnswer(AuthorizationStatus status, bool dontAskAgain)
    {
        Preferences.SetInt(NotificationAnalytics.DontAskAgainKey, dontAskAgain ? 1 : 0);
        Preferences.Save();
        _notificationAnalytics.PermissionStatus(status);
        IsolatedEvents.Raise(AuthorizationChanged, status, _logger, "[Notifications] " + nameof(AuthorizationChanged));
    }

    /// <summary>
    /// Handles a notification that arrives while the game runs: it leaves the table and counts as
    /// both delivered and opened, with the background flag off. Those from other sources are
    /// ignored, as the table holds only local ones.
    /// </summary>
    private void OnNotificationReceived(NotificationData notification)
    {
        if (notification.Source != NotificationSource.Local)
        {
            return;
        }

        // The fallback is needed because a dictionary throws on a null key.
        _cache.Remove(notification.Id ?? string.Empty);
        _cache.Save();
        _notificationAnalytics.NotificationDelivered(notification.Id!, notification.ChannelId, notification.CampaignId, notification.FireDate, false);
        _notificationAnalytics.NotificationOpened(notification.Id!, notification.ChannelId, notification.CampaignId, notification.FireDate, false);
    }

    /// <summary>
    /// Reports the notification that started the app, with the background flag on because it was
    /// opened from outside the running game.
    /// </summary>
    private void ReportOpenedNotification()
    {
        if (_notificationCenter.TryToGetLastInteractedNotification(out var opened))
        {
            _notificationAnalytics.NotificationOpened(opened.Id!, opened.ChannelId, opened.CampaignId, opened.FireDate, true);
        }
    }

    /// <summary>
    /// Expired means the fire date is now or earlier, which alone does not prove delivery, so the
    /// bridge is asked about each id. The ids are a separate list taken from the table, and nothing
    /// is removed during the loop, so each lookup finds its entry.
    /// </summary>
    private void ReportDeliveredWhileClosed()
    {
        foreach (var id in _cache.GetExpiredNotifications())
        {
            if (_notificationCenter.CheckNotificationStatus(id) == NotificationStatus.Delivered)
            {
                var entry = _cache.ScheduledNotifications[id];
                _notificationAnalytics.NotificationDelivered(id, entry.channelId, entry.campaignId, entry.fireDate, true);
            }
        }
    }
}

/// <summary>What the center hands the bridge it creates.</summary>
internal sealed record NotificationCenterParts(INotificationCenterOptions Options, IPlatformDeviceInfo DeviceInfo, INotificationAnalytics Analytics, IPlatformLogger? Logger);
