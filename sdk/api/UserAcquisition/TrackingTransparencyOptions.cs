/*
 * Holds one switch, AskOnInit, which is on unless cleared.
 */
namespace Brenvik.Platform.UserAcquisition;

internal sealed class TrackingTransparencyOptions
{
    internal bool AskOnInit { get; set; } = true;
}
