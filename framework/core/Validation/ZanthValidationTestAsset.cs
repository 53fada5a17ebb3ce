using Engine;

namespace Zanth;

/// <summary>An asset whose references are broken on purpose, for checking the validation's own reference walk.</summary>
public sealed class ZanthValidationTestAsset : Asset
{
    public SceneObject? Object { get; set; }

    public ZanthSpriteUtils.SpriteViaAtlas? SpriteViaAtlasMissingAtlas { get; set; }

    public ZanthSpriteUtils.SpriteViaAtlas? SpriteViaAtlasInvalidSpriteName { get; set; }

    public NestedClass? NestedClassObject { get; set; }

    [ZanthSceneFileReference]
    public string SceneString { get; set; } = string.Empty;

    [ZanthResourceReference(storeAssetNameOnly: true)]
    public string ObjectString { get; set; } = string.Empty;

    public SceneObject?[] Objects { get; set; } = [];

    public NestedClass?[] NestedClassObjects { get; set; } = [];

    public ZanthSpriteUtils.SpriteViaAtlas?[] SpriteViaAtlases { get; set; } = [];

    public sealed class NestedClass
    {
        public SceneObject?[] NestedClassObjects { get; set; } = [];

        public SceneObject? NestedClassObject { get; set; }

        [ZanthSceneFileReference]
        public string NestedClassSceneString { get; set; } = string.Empty;

        [ZanthResourceReference(storeAssetNameOnly: true)]
        public string NestedClassObjectString { get; set; } = string.Empty;

        public ZanthSpriteUtils.SpriteViaAtlas? SpriteViaAtlasMissingAtlas { get; set; }

        public ZanthSpriteUtils.SpriteViaAtlas? SpriteViaAtlasInvalidSpriteName { get; set; }
    }
}

/// <summary>A template behaviour with a broken sprite reference, the validation's second fixture.</summary>
// Nothing loads it yet: a validation run over templates (the editor's) would check it as the asset is checked.
public sealed class ZanthValidationTestTemplate : Behaviour
{
    public SceneObject? Object { get; set; }

    public ZanthSpriteUtils.SpriteViaAtlas? SpriteViaAtlasMissingAtlas { get; set; }
}
