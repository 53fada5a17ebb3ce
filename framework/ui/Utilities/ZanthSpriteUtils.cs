/*
 * Holds the layer names as constants and offers two ways to a sprite by name: a search through a
 * given sequence, or a lookup in ZanthAssetStorage. LoadMultipleSpriteAtlas fills that storage,
 * and a later lookup needs the same asset type and the sprite's own name. SpriteViaAtlas describes
 * a sprite by atlas and name as plain data, and touches the storage only when GetSprite is called.
 */
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>Names of the sorting and render layers, and sprites found in atlases and the asset caches.</summary>
public static partial class ZanthSpriteUtils
{
    /// <summary>
    /// Constants are compiled into the assemblies that use them, so after changing a value those
    /// assemblies must be rebuilt too.
    /// </summary>
    public const string SORTING_LAYER_NAME_01 = "SortingLayer01";
    public const string SORTING_LAYER_NAME_02 = "SortingLayer02";
    public const string SORTING_LAYER_NAME_03 = "SortingLayer03";
    public const string SORTING_LAYER_NAME_04 = "SortingLayer04";
    public const string SORTING_LAYER_NAME_05 = "SortingLayer05";
    public const string SORTING_LAYER_NAME_06 = "SortingLayer06";
    public const string SORTING_LAYER_NAME_07 = "SortingLayer07";
    public const string SORTING_LAYER_NAME_08 = "SortingLayer08";
    public const string SORTING_LAYER_NAME_09 = "SortingLayer09";
    public const string SORTING_LAYER_NAME_10 = "SortingLayer10";
    public const string SORTING_LAYER_NAME_11 = "SortingLayer11";
    public const string SORTING_LAYER_NAME_12 = "SortingLayer12";
    public const string SORTING_LAYER_NAME_13 = "SortingLayer13";
    public const string SORTING_LAYER_NAME_14 = "SortingLayer14";
    public const string SORTING_LAYER_NAME_15 = "SortingLayer15";
    public const string SORTING_LAYER_CANVAS_UI_01 = "SortingLayerCanvas01";
    public const string SORTING_LAYER_CANVAS_UI_02 = "SortingLayerCanvas02";
    public const string SORTING_LAYER_CANVAS_UI_03 = "SortingLayerCanvas03";
    public const string SORTING_LAYER_CANVAS_UI_04 = "SortingLayerCanvas04";
    public const string SORTING_LAYER_CANVAS_UI_05 = "SortingLayerCanvas05";
    /// <summary>
    /// The first two names are the engine's own layers, taken from LayerMask; the others are the
    /// framework's own strings.
    /// </summary>
    public const string CAMERA_LAYER_01_DEFAULT = LayerMask.Default;
    public const string CAMERA_LAYER_02_UI = LayerMask.Ui;
    public const string CAMERA_LAYER_03_GAMEPLAY = "CameraLayerGameplay";
    public const string CAMERA_LAYER_04_UI = "CameraLayerUI";
    public const string CAMERA_LAYER_05_PERSISTENT_ROOT = "CameraLayerPersistentRoot";
    public const string CAMERA_LAYER_09_WORLD_OVERLAY = "CameraLayerWorldOverlay";

    /// <summary>Caches every sprite of the resource path (an atlas or a folder of pictures) under its own name.</summary>
    public static void LoadMultipleSpriteAtlas(ZanthAssetStorage.AssetTypes assetType, string assetName)
    {
        foreach (var sprite in Resources.LoadAll<Sprite>(assetName))
        {
            // The key is the sprite's name, not the resource path: a sprite "Dust" loaded from a
            // path "Icons" is later found as "Dust".
            ZanthAssetStorage.AddToAssetList(assetType, sprite, sprite.Name);
        }
    }

    /// <summary>
    /// Null entries are skipped, the comparison is exact and case-sensitive, and the first of
    /// several equal names wins. A null sequence or no match gives null.
    /// </summary>
    public static Sprite? GetSpriteFromSpriteArray(IEnumerable<Sprite?>? spriteArray, string? spriteName) =>
        spriteArray?.FirstOrDefault(sprite => sprite is not null && sprite.Name == spriteName);

    /// <summary>
    /// Works on the cache that LoadMultipleSpriteAtlas fills, so pass the asset type used there.
    /// </summary>
    public static Sprite? GetSpriteFromSpriteArray(ZanthAssetStorage.AssetTypes assetType, string? spriteName) =>
        ZanthAssetStorage.GetAssetFromList<Sprite>(assetType, spriteName);

    /// <summary>A sprite named inside a sprite atlas, with the way the image draws it.</summary>
    public sealed record SpriteViaAtlas
    {
        /// <summary>
        /// Both names start empty rather than null, and the init accessors keep them so; IsDefined
        /// can thus read their lengths without a null check.
        /// </summary>
        private string _atlasName = string.Empty;
        private string _spriteName = string.Empty;
        private ImageType _imageType = ImageType.Simple;

        /// <summary>
        /// Being init-only, the values stay fixed after construction, and as a record two instances
        /// with the same atlas, name and image type are equal.
        /// </summary>
        public string SpriteAtlasName { get => _atlasName; init => _atlasName = value ?? string.Empty; }

        public string SpriteName { get => _spriteName; init => _spriteName = value ?? string.Empty; }

        public ImageType ImageType { get => _imageType; init => _imageType = value; }

        /// <summary>
        /// Tells only that both names are filled in, not that the atlas or sprite exists. GetSprite
        /// does not consult it, so callers with optional sprites check it first.
        /// </summary>
        public bool IsDefined => _atlasName.Length > 0 && _spriteName.Length > 0;

        public static SpriteViaAtlas Spawn(string newAtlasName, string newSpriteName, ImageType newImageType) =>
            new() { SpriteAtlasName = newAtlasName, SpriteName = newSpriteName, ImageType = newImageType };

        /// <summary>The atlas from the asset type's cache (loaded on first use), then its sprite of this name.</summary>
        /// <exception cref="ZanthAssertException">The atlas can not be found.</exception>
        public Sprite? GetSprite(ZanthAssetStorage.AssetTypes assetType) =>
            ZanthAssetStorage.AddToAssetList<SpriteAtlas>(assetType, _atlasName)?.GetSprite(_spriteName);
    }
}
