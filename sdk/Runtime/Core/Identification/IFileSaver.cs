namespace Brenvik.Platform.Identification;

internal interface IFileSaver
{
    bool Exists { get; }

    string Read();

    void Write(string text);
}
