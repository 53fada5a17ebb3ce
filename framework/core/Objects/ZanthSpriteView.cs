using Engine;

namespace Zanth;

/// <summary>Draws one sprite with a colour in the game world; the engine has no sprite drawing of its own for world objects.</summary>
public sealed class ZanthSpriteView : Behaviour
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;
}
