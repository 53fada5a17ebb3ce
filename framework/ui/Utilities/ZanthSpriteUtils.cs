using Engine.Ui;

namespace Zanth;

/// <summary>Sprite helpers of the interface layer.</summary>
public static partial class ZanthSpriteUtils
{
    /// <summary>A sprite named inside a sprite atlas, with the way the image draws it.</summary>
    public sealed record SpriteViaAtlas
    {
        private string _atlasName = string.Empty;
        private string _spriteName = string.Empty;
        private ImageType _imageType = ImageType.Simple;

        public string SpriteAtlasName { get => _atlasName; init => _atlasName = value ?? string.Empty; }

        public string SpriteName { get => _spriteName; init => _spriteName = value ?? string.Empty; }

        public ImageType ImageType { get => _imageType; init => _imageType = value; }

        public bool IsDefined => _atlasName.Length > 0 && _spriteName.Length > 0;

        public static SpriteViaAtlas Spawn(string newAtlasName, string newSpriteName, ImageType newImageType) =>
            new() { SpriteAtlasName = newAtlasName, SpriteName = newSpriteName, ImageType = newImageType };
    }
}
