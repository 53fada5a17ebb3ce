using Engine;

namespace Zanth;

/// <summary>A sound the framework plays; the tween effects name one by its clip.</summary>
/// <remarks>Only what tween effects read; the audio manager's full configuration replaces this.</remarks>
public sealed class ZanthAudioConfig : Asset
{
    public string ClipName { get; set; } = string.Empty;
}
