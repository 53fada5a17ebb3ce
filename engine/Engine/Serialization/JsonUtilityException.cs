namespace Engine;

/// <summary>A JSON text that cannot be read as the asked record, or a record that cannot be written.</summary>
/// <remarks>An <see cref="ArgumentException"/>, so callers that guard against bad input text catch it as such.</remarks>
public sealed class JsonUtilityException : ArgumentException
{
    public JsonUtilityException()
        : this("The JSON text cannot be read.")
    {
    }

    public JsonUtilityException(string message)
        : base(message)
    {
    }

    public JsonUtilityException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }

    public JsonUtilityException(string message, string? field, Exception? innerException)
        : base(message, innerException)
    {
        Field = field;
    }

    /// <summary>The field path ("&lt;Stats&gt;k__BackingField[0].&lt;Type&gt;k__BackingField") at fault, when one field is.</summary>
    public string? Field { get; }
}
