using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>Reveals its label glyph by glyph at a fixed pace from the start, or everything at once after a tap.</summary>
public sealed class ZanthTypewriter : Behaviour
{
    public const string TAP_OBJECT_NAME = "ZanthTypewriter FG";

    private (double Until, TaskCompletionSource Done)? _pendingDelay;

    public Text? Label { get; set; }

    public float TypingDelayMs { get; set; }

    /// <summary>Writes the label out; true when the player tapped to complete it, false when it ran to its end.</summary>
    /// <exception cref="OperationCanceledException"><paramref name="ct"/> was cancelled.</exception>
    public async Task<bool> WriteAsync(CancellationToken ct = default)
    {
        var label = Label ?? GetComponent<Text>();
        if (label is null)
        {
            return false;
        }

        label.ForceMeshUpdate();
        var tapImage = CreateTapImage(label);
        var colours = new Color[label.GlyphCount];
        for (var i = 0; i < colours.Length; i++)
        {
            colours[i] = label.GetGlyphColor(i);
            label.SetGlyphColor(i, default);
        }

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(ct);
        try
        {
            var tap = tapImage.WaitForTap(linked.Token);
            var start = Time.TimeSinceStartAsDouble;
            for (var glyph = 0; glyph < colours.Length; glyph++)
            {
                ct.ThrowIfCancellationRequested();
                if (!tap.IsCompleted)
                {
                    var wait = Math.Ceiling((TypingDelayMs * glyph) - ((Time.TimeSinceStartAsDouble - start) * 1000d));
                    if (wait >= 1d)
                    {
                        // Resumes inside the frame update that ends the wait, so the glyph shows in that same frame.
                        await Task.WhenAny(DelayAsync(start + (TypingDelayMs * glyph / 1000d), ct), tap).ConfigureAwait(false);
                        ct.ThrowIfCancellationRequested();
                    }
                }

                label.SetGlyphColor(glyph, colours[glyph]);
            }

            return tap.IsCompletedSuccessfully;
        }
        finally
        {
            // Also when cancelled: a forgotten full-screen tap image would swallow every later press.
            linked.Cancel();
            _pendingDelay = null;
            Destroy(tapImage.SceneObject);
        }
    }

    protected override void Update()
    {
        if (_pendingDelay is { } pending && Time.TimeSinceStartAsDouble >= pending.Until)
        {
            _pendingDelay = null;
            pending.Done.TrySetResult();
        }
    }

    private Task DelayAsync(double until, CancellationToken ct)
    {
        var done = new TaskCompletionSource();
        _pendingDelay = (until, done);
        ct.Register(() => done.TrySetCanceled(ct));
        return done.Task;
    }

    private static TapCatcher CreateTapImage(Text label)
    {
        var canvas = label.Transform;
        for (var current = label.SceneObject; current is not null; current = current.Parent)
        {
            if (current.GetComponent<Canvas>() is not null)
            {
                canvas = current.Transform;
            }
        }

        var tapObject = new SceneObject(TAP_OBJECT_NAME, canvas, typeof(RectTransform));
        ((RectTransform)tapObject.Transform).Stretch();
        var image = tapObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        image.RaycastTarget = true;
        return tapObject.AddComponent<TapCatcher>();
    }

    /// <summary>Completes its wait on the first press over the tap image.</summary>
    internal sealed class TapCatcher : Behaviour, IPointerDownHandler
    {
        private TaskCompletionSource? _tapped;

        public Task WaitForTap(CancellationToken ct)
        {
            _tapped = new TaskCompletionSource();
            ct.Register(() => _tapped.TrySetCanceled(ct));
            return _tapped.Task;
        }

        public void OnPointerDown(PointerEventData eventData) => _tapped?.TrySetResult();
    }
}
