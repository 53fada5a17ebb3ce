namespace Engine.Ui;

/// <summary>A stretch of text drawn in one colour and weight.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold);
