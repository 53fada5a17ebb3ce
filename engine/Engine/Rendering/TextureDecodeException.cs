namespace Engine;

/// <summary>Bytes given as a picture could not be decoded; no texture was made.</summary>
public sealed class TextureDecodeException : Exception
{
    public TextureDecodeException()
        : base("The picture could not be decoded.")
    {
    }

    public TextureDecodeException(string message)
        : base(message)
    {
    }

    public TextureDecodeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
