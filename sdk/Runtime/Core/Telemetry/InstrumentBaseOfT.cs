using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>
/// The point table of one kind of instrument. Recording and the snapshot's copy-and-empty share the lock,
/// and the dirty mark changes only under it, so a record lands in exactly one export.
/// </summary>
internal abstract class InstrumentBase<TPoint, TValue> : InstrumentBase
    where TPoint : class, IDataPoint
{
    private readonly Lock _gate = new();
    private readonly Dictionary<TagKey, TPoint> _points = [];
    private bool _boundReported;

    // The point the previous call recorded into, with that call's map: a caller that records again with the same
    // map skips hashing its tags when the map still holds the same pairs.
    private IDictionary<string, string>? _lastTags;
    private TPoint? _lastPoint;

    // Each export covers the time since the previous snapshot, so consecutive delta intervals never overlap.
    private long _intervalStart;

    protected InstrumentBase(string name, string description, string unit, IDictionary<string, string>? tags, TimeProvider? time, SamplingSwitch? sampling)
        : base(name, description, unit, tags, time, sampling)
    {
        _intervalStart = StartTime;
    }

    public sealed override IMetric GetOpenTelemetryMetric()
    {
        List<TPoint> points;
        lock (_gate)
        {
            // Every point of a delta export covers the same interval, ending now.
            var now = Helpers.UtcNowInNanoSeconds(Time);
            points = [.. _points.Values];
            foreach (var point in points)
            {
                point.TimeUnixNano = now;
            }

            _points.Clear();
            _lastTags = null;
            _lastPoint = null;
            _intervalStart = now;
            IsDirty = false;
        }

        return new Metric(Name, Description, Unit, CreateMetricType(points));
    }

    public sealed override int Restore(IMetric metric, int maxPoints)
    {
        var dropped = 0;
        lock (_gate)
        {
            foreach (var old in PointsOf(metric))
            {
                if (_points.TryGetValue(old.Key, out var live))
                {
                    MergeOlder(live, old);
                    live.StartTimeUnixNano = Math.Min(live.StartTimeUnixNano, old.StartTimeUnixNano);
                }
                else if (_points.Count < maxPoints)
                {
                    _points.Add(old.Key, old);
                }
                else
                {
                    dropped++;
                }
            }

            IsDirty = true;
        }

        return dropped;
    }

    protected void RecordValue(TValue value, IDictionary<string, string>? tags)
    {
        if (!IsRecordable(value))
        {
            return;
        }

        var boundReached = false;
        lock (_gate)
        {
            if (tags is not null && ReferenceEquals(tags, _lastTags) && _lastPoint!.Key.Matches(tags))
            {
                Update(_lastPoint, value);
                TrySetDirty(value);
                return;
            }

            var key = TagKey.ForLookup(tags);
            if (_points.TryGetValue(key, out var point))
            {
                Update(point, value);
            }
            else if (!Sampling.IsSampled && _points.Count >= MaxPointsWhileUnsampled)
            {
                boundReached = !_boundReported;
                _boundReported = true;
            }
            else
            {
                point = CreatePoint(value, FormatAttributes(tags));
                point.Key = key.ToStored();
                point.StartTimeUnixNano = _intervalStart;
                _points.Add(point.Key, point);
            }

            if (point is not null)
            {
                _lastTags = tags;
                _lastPoint = point;

                // Under the lock, so a snapshot that empties the table cannot clear a mark set for a record it missed.
                TrySetDirty(value);
            }
        }

        if (boundReached)
        {
            Engine.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnsampledBoundWarning, Name, MaxPointsWhileUnsampled));
        }
    }

    protected virtual bool IsRecordable(TValue value) => true;

    protected abstract TPoint CreatePoint(TValue value, List<Serialization.Attribute> attributes);

    protected abstract void Update(TPoint point, TValue value);

    /// <summary>Folds a point handed back from a failed export into the live point of the same tag set.</summary>
    protected abstract void MergeOlder(TPoint live, TPoint older);

    protected abstract IMetricType CreateMetricType(List<TPoint> points);

    protected abstract IReadOnlyList<TPoint> PointsOf(IMetric metric);
}
