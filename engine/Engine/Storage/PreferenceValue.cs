namespace Engine;

/// <summary>The kind a preference was stored as; a key read as another kind gives the caller's default.</summary>
internal enum PreferenceKind
{
    String,
    Int,
    Float,
}

/// <summary>One stored preference.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string Text, int Int, float Float)
{
    public static PreferenceValue OfString(string value) => new(PreferenceKind.String, value, 0, 0f);

    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, string.Empty, value, 0f);

    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, string.Empty, 0, value);
}
