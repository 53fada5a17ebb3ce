namespace Engine;

/// <summary>A value in JSON text that does not fit its field; the public readers turn it into their own exception.</summary>
internal sealed class RecordReadException : Exception
{
    public RecordReadException()
        : this(null, "The value could not be read.")
    {
    }

    public RecordReadException(string message)
        : this(null, message)
    {
    }

    public RecordReadException(string message, Exception innerException)
        : this(null, message, innerException)
    {
    }

    public RecordReadException(string? field, string reason, Exception? innerException = null)
        : base(field is null ? reason : $"field '{field}': {reason}", innerException)
    {
        Field = field;
        Reason = reason;
    }

    /// <summary>The field path ("Recipes[0].Output"), or null for the text as a whole.</summary>
    public string? Field { get; }

    public string Reason { get; }
}
