namespace Brenvik.Platform;

/// <summary>Marks an options record of an optional service.</summary>
public interface IPlatformServiceOptions
{
}
