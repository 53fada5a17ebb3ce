namespace Brenvik.Platform.Identification;

internal interface IIdentificationService
{
    /// <summary>False when the file could not be written; the warning is logged here.</summary>
    bool StoreIdentificationData(PlatformIdentification identification);

    /// <summary>The stored text, or none when there is no file. A file that exists but cannot be read throws its I/O error.</summary>
    string? FetchIdentificationData();

    bool LoadIdentificationData(string text, PlatformIdentification identification);

    bool VerifyIdentificationData(PlatformIdentification identification);

    /// <summary>Keeps the stored file as a numbered ".corrupt" copy before it is replaced; the copy's path, or none.</summary>
    string? KeepDamagedCopy() => null;
}
