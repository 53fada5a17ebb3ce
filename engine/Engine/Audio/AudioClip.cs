namespace Engine;

/// <summary>A sound file (WAV or OGG) in the resource folder, known by its length; the window host plays it from <see cref="FilePath"/>.</summary>
public sealed class AudioClip : Asset
{
    public string FilePath { get; internal set; } = string.Empty;

    /// <summary>How long the clip plays at pitch 1, in seconds.</summary>
    public float Length { get; internal set; }
}
