using System.Runtime.CompilerServices;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>Reveals its label glyph by glyph at a fixed pace from the start, or everything at once after a tap.</summary>
public sealed class ZanthTypewriter : Behaviour
{
    public const string TAP_OBJECT_NAME = "ZanthTypewriter FG";

    private Wakeup? _wakeup;
    private double _wakeAt;
    private bool _tapped;

    // The write in progress: a second write replaces it, and the typewriter's destruction ends it, so its tap image
    // never outlives it (nothing else would resume a write whose label is gone).
    private CancellationTokenSource? _operation;

    public Text? Label { get; set; }

    public float TypingDelayMs { get; set; }

    /// <summary>
    /// Writes the label out; true when the player tapped to complete it, false when it ran to its end or its text was
    /// replaced (the new text shows at once). A write still running when another starts, or when the typewriter is
    /// destroyed, ends as cancelled.
    /// </summary>
    /// <exception cref="OperationCanceledException"><paramref name="ct"/> was cancelled, another write replaced this one, or the typewriter was destroyed.</exception>
    public async Task<bool> WriteAsync(CancellationToken ct = default)
    {
        var label = Label ?? GetComponent<Text>();
        if (label is null)
        {
            return false;
        }

        EndOperation();
        if (IsDestroyed)
        {
            throw new OperationCanceledException();
        }

        using var operation = CancellationTokenSource.CreateLinkedTokenSource(ct);
        _operation = operation;
        var token = operation.Token;
        label.ForceMeshUpdate();
        var text = label.Value;
        var tapImage = CreateTapImage(label, this);
        var colours = new Color[label.GlyphCount];
        for (var i = 0; i < colours.Length; i++)
        {
            colours[i] = label.GetGlyphColor(i);
            label.SetGlyphColor(i, default);
        }

        _tapped = false;
        try
        {
            var start = Time.TimeSinceStartAsDouble;
            for (var glyph = 0; glyph < colours.Length; glyph++)
            {
                token.ThrowIfCancellationRequested();
                var wait = Math.Ceiling((TypingDelayMs * glyph) - ((Time.TimeSinceStartAsDouble - start) * 1000d));
                if (!_tapped && wait >= 1d)
                {
                    var wakeup = _wakeup = new Wakeup();
                    _wakeAt = start + (TypingDelayMs * glyph / 1000d);
                    using (token.Register(wakeup.Set))
                    {
                        await wakeup;
                    }

                    token.ThrowIfCancellationRequested();
                }

                // A text set while this writes is shown as it is (its glyphs have their own colours again).
                if (label.IsDestroyed || !string.Equals(label.Value, text, StringComparison.Ordinal))
                {
                    return false;
                }

                label.SetGlyphColor(glyph, colours[glyph]);
            }

            return _tapped;
        }
        finally
        {
            // Also when cancelled: a forgotten full-screen tap image would swallow every later press.
            if (ReferenceEquals(_operation, operation))
            {
                _operation = null;
                _wakeup = null;
            }

            if (!tapImage.IsDestroyed)
            {
                Destroy(tapImage.SceneObject);
            }
        }
    }

    protected override void Update()
    {
        if (_wakeup is { } wakeup && Time.TimeSinceStartAsDouble >= _wakeAt)
        {
            _wakeup = null;
            wakeup.Set();
        }
    }

    protected override void OnDestroy() => EndOperation();

    // Cancels the write in progress, which then removes its tap image at once (it resumes here, on the main thread).
    private void EndOperation()
    {
        if (_operation is { } operation)
        {
            _operation = null;
            _wakeup = null;
            operation.Cancel();
        }
    }

    private void Tapped()
    {
        _tapped = true;
        if (_wakeup is { } wakeup)
        {
            _wakeup = null;
            wakeup.Set();
        }
    }

    private static TapCatcher CreateTapImage(Text label, ZanthTypewriter owner)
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
        var catcher = tapObject.AddComponent<TapCatcher>();
        catcher.Owner = owner;
        return catcher;
    }

    /// <summary>
    /// Resumes the writing right where it is woken (a frame update, a press, a cancellation), all on the main thread:
    /// a task's continuation would be posted elsewhere while the engine's frame context is current.
    /// </summary>
    private sealed class Wakeup : INotifyCompletion
    {
        private Action? _continuation;

        public bool IsCompleted { get; private set; }

        public Wakeup GetAwaiter() => this;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation)
        {
            if (IsCompleted)
            {
                continuation();
            }
            else
            {
                _continuation = continuation;
            }
        }

        public void Set()
        {
            if (IsCompleted)
            {
                return;
            }

            IsCompleted = true;
            var continuation = _continuation;
            _continuation = null;
            continuation?.Invoke();
        }
    }

    /// <summary>Tells the typewriter of the first press over the tap image.</summary>
    internal sealed class TapCatcher : Behaviour, IPointerDownHandler
    {
        public ZanthTypewriter? Owner { get; set; }

        public void OnPointerDown(PointerEventData eventData) => Owner?.Tapped();
    }
}
