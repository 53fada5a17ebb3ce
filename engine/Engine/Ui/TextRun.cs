namespace Engine.Ui;

/// <summary>
/// A stretch of text drawn in one colour and weight, or one inline sprite (its text is then a single placeholder
/// character that takes one glyph).
/// </summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold)
{
    public Sprite? Sprite { get; init; }
}
