namespace Brenvik.Platform.Identification;

internal interface IFileSaver
{
    bool Exists { get; }

    string Read();

    void Write(string text);

    /// <summary>Keeps the file's bytes as a numbered ".corrupt" copy before it is replaced; the copy's path, or none.</summary>
    string? KeepDamagedCopy(string area) => null;
}
