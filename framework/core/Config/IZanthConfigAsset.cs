namespace Zanth;

/// <summary>An asset file that holds one configuration.</summary>
public interface IZanthConfigAsset
{
    string Name { get; }

    IZanthConfig? GetConfig();

    ZanthTaskResult Validate(bool fix);
}
