using Engine;

namespace Zanth;

/// <summary>Advances the tweens once per frame until the framework's shared per-frame driver takes this over.</summary>
internal sealed class ZanthTweenManagerDriver : Behaviour
{
    protected override void Update() => ZanthTweenManager.UpdateTweens();
}
