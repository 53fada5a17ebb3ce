namespace Brenvik.Platform.Identification;

/// <summary>Where identification keeps its records.</summary>
public class PlatformIdentificationOptions
{
    public static readonly string DefaultIdentificationFileName = "PLATFORM_IDENTIFICATION_STORAGE.json";

    public PlatformIdentificationOptions(string? platformIdentificationFileName = null, string? storagePath = null)
    {
        PlatformIdentificationFileName = platformIdentificationFileName ?? DefaultIdentificationFileName;
        StoragePath = storagePath ?? DefaultStoragePath;
    }

    internal static string DefaultStoragePath => Engine.DataFolders.PersistentDataPath;

    public string PlatformIdentificationFileName { get; }

    public string StoragePath { get; }
}
