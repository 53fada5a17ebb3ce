using System.Numerics;
using Engine;

namespace Zanth;

/// <summary>What a button's generic tooltip asks the tooltip popups to show.</summary>
public sealed record ZanthGenericTooltipRequest(
    string? Text,
    string? Title,
    Sprite? Sprite,
    string? CustomTemplateName,
    SceneObject Target,
    Vector2? CoordinateOffset);

/// <summary>
/// Opens and closes the generic tooltip for buttons: the tooltip popups install themselves here, and until they
/// do a tooltip button shows nothing.
/// </summary>
public interface IZanthGenericTooltip
{
    /// <summary>Whether a button may act now (no popup or transition holds the input).</summary>
    bool AllowButtonClick();

    void Open(ZanthGenericTooltipRequest request);

    void CloseGeneric();
}
