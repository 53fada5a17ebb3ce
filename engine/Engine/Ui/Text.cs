using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A text label in the interface font. Its runs (tags applied, inline sprites found) are kept until something they
/// depend on changes; glyph colours set after <see cref="ForceMeshUpdate"/> hold until the text is rebuilt.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = string.Empty;
    private int _fontSize = 14;
    private int _fontSizeMin = 10;
    private int _fontSizeMax = 72;
    private bool _bold;
    private bool _rich = true;
    private SpriteAtlas? _spriteAsset;
    private IReadOnlyList<TextRun>? _runs;
    private Color _runsColour;
    private IReadOnlyList<TextRun>? _drawRuns;
    private Color _drawColour;
    private Color[]? _glyphColours;
    private (int Size, Vector2 Rect) _autoSize = (-1, default);

    // Layouts ask for the preferred width and the preferred height every frame: the last two answers are kept.
    private readonly MeasuredSize[] _measured = new MeasuredSize[2];
    private int _nextMeasured;

    /// <summary>The text shown; with <see cref="SupportRichText"/> its colour, bold and sprite tags are applied.</summary>
    public string Value
    {
        get => _value;
        set => Change(ref _value, value ?? string.Empty);
    }

    /// <summary>Height of the letters in the object's own units (logical pixels on a screen canvas); at least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, Math.Max(1, value));
    }

    /// <summary>Chooses the largest size from <see cref="FontSizeMin"/> to <see cref="FontSizeMax"/> at which the text fits its rectangle.</summary>
    public bool EnableAutoSizing { get; set; }

    public int FontSizeMin
    {
        get => _fontSizeMin;
        set => Change(ref _fontSizeMin, Math.Max(1, value));
    }

    public int FontSizeMax
    {
        get => _fontSizeMax;
        set => Change(ref _fontSizeMax, Math.Max(1, value));
    }

    /// <summary>Draws the whole text in the bold face, whatever its tags say.</summary>
    public bool Bold
    {
        get => _bold;
        set => Change(ref _bold, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool SupportRichText
    {
        get => _rich;
        set => Change(ref _rich, value);
    }

    /// <summary>Where <c>&lt;sprite name="X"&gt;</c> tags find their sprites.</summary>
    public SpriteAtlas? SpriteAsset
    {
        get => _spriteAsset;
        set
        {
            _spriteAsset = value;
            Invalidate();
        }
    }

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the fitted size with automatic sizing.</summary>
    public int EffectiveFontSize
    {
        get
        {
            if (!EnableAutoSizing)
                return _fontSize;
            var rect = RectTransform?.Size ?? Vector2.Zero;
            if (_autoSize.Size < 0 || _autoSize.Rect != rect)
                _autoSize = (FitSize(rect), rect);
            return _autoSize.Size;
        }
    }

    /// <summary>How many glyphs the text shows: every text element (a letter with its marks, an emoji) but line breaks, one for each inline sprite.</summary>
    public int GlyphCount => TextLayout.GlyphCount(GetRuns(Color));

    /// <summary>
    /// Rebuilds the runs from the text now and forgets the glyph colours set since, so that each glyph has its
    /// colour from the tags again.
    /// </summary>
    public void ForceMeshUpdate() => Invalidate();

    /// <summary>The colour glyph <paramref name="index"/> is drawn in (before group opacity and tints).</summary>
    public Color GetGlyphColor(int index)
    {
        if (_glyphColours is { } colours)
            return colours[index];
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var start = 0;
        foreach (var run in GetRuns(Color))
        {
            var count = TextLayout.GlyphCount([run]);
            if (index < start + count)
                return run.Color;
            start += count;
        }

        throw new ArgumentOutOfRangeException(nameof(index), index, "the text has fewer glyphs");
    }

    /// <summary>Gives one glyph its own colour, shown from the next drawing on; kept until the text is rebuilt.</summary>
    public void SetGlyphColor(int index, Color colour)
    {
        if (_glyphColours is null)
        {
            var colours = new Color[GlyphCount];
            for (var i = 0; i < colours.Length; i++)
                colours[i] = GetGlyphColor(i);
            _glyphColours = colours;
        }

        _glyphColours[index] = colour;
    }

    /// <summary>The per-glyph colours set on the text, or none while every glyph has its tag colour.</summary>
    internal IReadOnlyList<Color>? GlyphColours => _glyphColours;

    /// <summary>The runs the text is drawn in, tags applied, in <paramref name="colour"/> where no tag says otherwise.</summary>
    public IReadOnlyList<TextRun> GetRuns(Color colour)
    {
        // Layout asks in the label's colour, drawing in the colour after tints and opacity: both are kept.
        if (_runs is not null && _runsColour == colour)
            return _runs;
        if (_drawRuns is not null && _drawColour == colour)
            return _drawRuns;
        IReadOnlyList<TextRun> runs = _rich ? RichText.Parse(_value, colour, FindSprite) : [new TextRun(_value, colour, false)];
        runs = _bold ? [.. runs.Select(run => run with { Bold = true })] : runs;
        if (colour == Color || _runs is null)
            (_runs, _runsColour) = (runs, colour);
        else
            (_drawRuns, _drawColour) = (runs, colour);
        return runs;
    }

    /// <summary>The width of the widest line when nothing wraps, in the object's own units.</summary>
    public float PreferredWidth => PreferredSize(float.PositiveInfinity, EffectiveFontSize).X;

    /// <summary>The height all lines take when wrapped at <paramref name="width"/> (at the rectangle's width when none is given).</summary>
    public float GetPreferredHeight(float? width = null) =>
        PreferredSize(width ?? RectTransform?.Size.X ?? float.PositiveInfinity, EffectiveFontSize).Y;

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        base.OnCloned(original, map);
        _glyphColours = _glyphColours is null ? null : [.. _glyphColours];
    }

    private Sprite? FindSprite(string name)
    {
        if (_spriteAsset is null)
        {
            Log.Error($"Text '{SceneObject.Name}': no sprite atlas for the sprite '{name}'.");
            return null;
        }

        return _spriteAsset.GetSprite(name);
    }

    private int FitSize(Vector2 rect)
    {
        int low = Math.Min(_fontSizeMin, _fontSizeMax), high = Math.Max(_fontSizeMin, _fontSizeMax);
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            var size = PreferredSize(HorizontalOverflow == HorizontalWrapMode.Wrap ? rect.X : float.PositiveInfinity, middle);
            if (size.Y <= rect.Y + 0.01f && size.X <= rect.X + 0.01f)
                low = middle;
            else
                high = middle - 1;
        }

        return low;
    }

    private Vector2 PreferredSize(float width, int fontSize)
    {
        var key = new MeasureKey(width, fontSize, HorizontalOverflow, TextMetrics.Version);
        foreach (var measured in _measured)
        {
            if (measured.Valid && measured.Key == key)
                return measured.Size;
        }

        var size = Measure(width, fontSize);
        _measured[_nextMeasured] = new MeasuredSize(true, key, size);
        _nextMeasured = (_nextMeasured + 1) % _measured.Length;
        return size;
    }

    // Apart from the lookup above, whose hits would otherwise pay for this closure too.
    private Vector2 Measure(float width, int fontSize) =>
        TextLayout.PreferredSize(GetRuns(Color), fontSize, width, HorizontalOverflow, (s, bold) => TextMetrics.Measure(s, bold, fontSize));

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Invalidate();
    }

    private void Invalidate()
    {
        _runs = null;
        _drawRuns = null;
        _glyphColours = null;
        _autoSize = (-1, default);
        Array.Clear(_measured);
    }

    private readonly record struct MeasureKey(float Width, int FontSize, HorizontalWrapMode Horizontal, int Metrics);

    private readonly record struct MeasuredSize(bool Valid, MeasureKey Key, Vector2 Size);
}
