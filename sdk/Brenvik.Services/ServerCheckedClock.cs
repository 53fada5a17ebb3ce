using System.Globalization;
using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Services;

/// <summary>
/// The state behind <see cref="SafeDateTime"/>: the server offset, the last valid time and whether the offset is trusted.
/// Everything here runs on the main thread; the time sources hand over only their ready flag and time, and their failure texts.
/// </summary>
internal sealed class ServerCheckedClock
{
    internal const string ClockMovedWarning =
        "[SafeDateTime] The device clock moved since the last validation; the time stays at the last valid time until a time source answers.";

    internal const string UnreadableValueWarning = "[SafeDateTime] The stored value of {0} cannot be read and is ignored.";

    private static readonly TimeSpan SaveInterval = TimeSpan.FromMinutes(10);

    private readonly ISafeDateTimeClock _ntp;
    private readonly ISafeDateTimeClock _http;
    private readonly DateChangedDetector _detector;
    private readonly Func<System.DateTime> _deviceUtcNow;
    private readonly Func<TimeSpan> _uptime;
    private TimeSpan _offset;
    private System.DateTime? _lastValidTime;
    private bool _waitingForClock;
    private bool _validated;
    private bool _roundFailureReported;
    private string? _roundFailure;

    public ServerCheckedClock(ISafeDateTimeClock ntp, ISafeDateTimeClock http, Func<System.DateTime>? deviceUtcNow = null, Func<TimeSpan>? uptime = null)
    {
        ArgumentNullException.ThrowIfNull(ntp);
        ArgumentNullException.ThrowIfNull(http);
        _offset = TimeSpan.Zero;
        _deviceUtcNow = deviceUtcNow ?? (static () => Time.UtcNow);
        _uptime = uptime ?? DateChangedDetector.MonotonicUptime;
        _detector = new DateChangedDetector(_deviceUtcNow, _uptime);
        if (_detector.StoredBootUnreadable)
        {
            WarnUnreadable(DateChangedDetector.SafeDateTimeBootKey);
        }

        _ntp = ntp;
        _http = http;
        _ntp.OnFinishSync += OnSourceFinished;
        _http.OnFinishSync += OnSourceFinished;
        if (_detector.IsDateSameSinceLastValidation() && TryReadStoredOffset(out var offset))
        {
            _offset = offset;
            Validated = true;
            SaveLastValidTime();
        }
    }

    public event Action<bool>? OnValidationChanged;

    public System.DateTime UtcNow => _validated ? _deviceUtcNow() + _offset : LastValidTime;

    /// <summary>Handlers of <see cref="OnValidationChanged"/> still see the previous value.</summary>
    public bool Validated
    {
        get => _validated;
        private set
        {
            if (_validated == value)
            {
                return;
            }

            // Every handler runs, whatever one throws, and the value is stored after them all.
            IsolatedEvents.Raise(OnValidationChanged, value, null, "[SafeDateTime] " + nameof(OnValidationChanged));
            _validated = value;
        }
    }

    /// <summary>The last moment the clock trusted; until it is written, the stored one or else the device time at the first read.</summary>
    public System.DateTime LastValidTime
    {
        get
        {
            if (_lastValidTime is { } cached)
            {
                return cached;
            }

            var text = PlayerPrefs.GetString(SafeDateTime.LatestValidTimeKey, string.Empty);
            if (!System.DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var value))
            {
                if (text.Length > 0)
                {
                    WarnUnreadable(SafeDateTime.LatestValidTimeKey);
                }

                value = _deviceUtcNow();
            }

            _lastValidTime = value;
            return value;
        }

        private set
        {
            var utc = System.DateTime.SpecifyKind(value, System.DateTimeKind.Utc);
            PlayerPrefs.SetString(SafeDateTime.LatestValidTimeKey, utc.ToString("o", CultureInfo.InvariantCulture));
            _lastValidTime = utc;
        }
    }

    internal TimeSpan Offset => _offset;

    internal bool IsWaitingForClock => _waitingForClock;

    public void OnStart()
    {
        CheckTime();
        SyncClock();
    }

    public void OnPause(bool pausing)
    {
        if (!pausing)
        {
            if (!_validated)
            {
                SyncClock();
            }

            CheckTime();
        }

        SaveLastValidTime();
    }

    public void OnUpdate()
    {
        if (_waitingForClock)
        {
            if (_ntp.IsReady())
            {
                Deliver(_ntp);
            }
            else if (_http.IsReady())
            {
                Deliver(_http);
            }
            else
            {
                ReportRoundFailure();
            }
        }

        if (_validated && UtcNow - LastValidTime > SaveInterval)
        {
            SaveLastValidTime();
        }
    }

    public void SyncClock()
    {
        _waitingForClock = true;
        _roundFailureReported = false;
        Volatile.Write(ref _roundFailure, null);
        _ntp.Sync();
        _http.Sync();
    }

    public void CheckTime()
    {
        if (_validated && !_detector.IsDateSameSinceLastValidation())
        {
            Log.Warning(ClockMovedWarning);
            Validated = false;
        }
    }

    public void SaveLastValidTime()
    {
        if (_validated)
        {
            LastValidTime = UtcNow;
        }
    }

    public void InvalidateCache()
    {
        PlayerPrefs.DeleteKey(SafeDateTime.SafeDateTimeServerOffset);
        PlayerPrefs.DeleteKey(SafeDateTime.LatestValidTimeKey);
    }

    private static void WarnUnreadable(string key) => Log.Warning(string.Format(CultureInfo.InvariantCulture, UnreadableValueWarning, key));

    /// <summary>
    /// The server time is advanced by the monotonic time since it arrived, so an answer taken frames (or a pause) after
    /// its arrival gives the same offset as one taken at once, whatever the device clock did meanwhile.
    /// </summary>
    private void Deliver(ISafeDateTimeClock source)
    {
        var sinceArrival = _uptime() - source.GetReceivedAt();
        if (sinceArrival < TimeSpan.Zero)
        {
            // An arrival stamp from another timer than the clock's: the answer is taken as of now.
            sinceArrival = TimeSpan.Zero;
        }

        _offset = source.GetServerTime() + sinceArrival - _deviceUtcNow();
        _waitingForClock = false;
        Validated = true;
        _detector.ValidateDate();
        PlayerPrefs.SetString(SafeDateTime.SafeDateTimeServerOffset, _offset.ToString("c", CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
        SaveLastValidTime();
    }

    /// <summary>The first failure of a sync round is said once, and only while no source has made the clock valid.</summary>
    private void ReportRoundFailure()
    {
        if (_roundFailureReported || _validated || Volatile.Read(ref _roundFailure) is not { } failure)
        {
            return;
        }

        _roundFailureReported = true;
        Log.Warning(failure);
    }

    private void OnSourceFinished(SafeDateTimeClockSyncData data)
    {
        if (!data.Success)
        {
            Interlocked.CompareExchange(ref _roundFailure, data.Message ?? string.Empty, null);
        }
    }

    private bool TryReadStoredOffset(out TimeSpan offset)
    {
        offset = TimeSpan.Zero;
        var text = PlayerPrefs.GetString(SafeDateTime.SafeDateTimeServerOffset, string.Empty);
        if (text.Length == 0)
        {
            return false;
        }

        // An offset that would put the clock outside any plausible time is as unreadable as one that does not parse.
        if (!TimeSpan.TryParseExact(text, "c", CultureInfo.InvariantCulture, out var parsed) || !ServerTime.TryShift(_deviceUtcNow(), parsed, out _))
        {
            WarnUnreadable(SafeDateTime.SafeDateTimeServerOffset);
            return false;
        }

        offset = parsed;
        return true;
    }
}
