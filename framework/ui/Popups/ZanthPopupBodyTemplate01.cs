/*
 * Spawns the body from its named template, then sets it up in a fixed order: initialise, anchor,
 * name, and finally match the buttons to the two flags. Each flag decides both which variant of a
 * button is shown and which component Button1 or Button2 returns, so callers can use those two
 * properties without knowing the variant. A popup with nothing to choose can swap all the buttons
 * for a bottom text.
 */
using Engine;

namespace Zanth;

/// <summary>The ready-made body with two buttons, each in a positive and a negative variant, a description, a middle section and a bottom text.</summary>
public class ZanthPopupBodyTemplate01 : ZanthUIBase
{
    public const string TEMPLATE_NAME = "PopupBodyTemplate01";
    public const string OBJECT_NAME = "ZanthPopupBodyTemplate01";

    // BUTTONS
    public ZanthUIComponent? Button1Positive { get; set; }

    public ZanthUIComponent? Button1Negative { get; set; }

    public ZanthUIComponent? Button2Positive { get; set; }

    public ZanthUIComponent? Button2Negative { get; set; }

    // DESCRIPTION LABEL
    public SceneObject? DescriptionLabelRoot { get; set; }

    public ZanthUIComponent? DescriptionLabel { get; set; }

    // MIDDLE SECTION
    public ZanthUIBase? MiddleSectionRoot { get; set; }

    // BOTTOM TEXT LABEL
    public SceneObject? BottomLabelRoot { get; set; }

    public ZanthUIComponent? BottomLabel { get; set; }

    /// <summary>As the template carries it, until <see cref="UpdateButtonVisibility"/> changes it.</summary>
    public bool IsButton1Positive { get; set; } = true;

    public bool IsButton2Positive { get; set; } = true;

    /// <summary>
    /// Read anew on each access, so a reference kept from before a variant switch may point at the
    /// hidden component.
    /// </summary>
    public ZanthUIComponent? Button1 => IsButton1Positive ? Button1Positive : Button1Negative;

    public ZanthUIComponent? Button2 => IsButton2Positive ? Button2Positive : Button2Negative;

    /// <exception cref="ZanthAssertException">The template is missing.</exception>
    public static ZanthPopupBodyTemplate01? Spawn(SceneObject? newParentObject)
    {
        var body = ZanthHelperUtils.SpawnTemplate<ZanthPopupBodyTemplate01>(newParentObject, TEMPLATE_NAME, null, null, null, true, true);
        if (body is null)
        {
            return null;
        }

        body.Init(newParentObject, TEMPLATE_NAME);
        body.SetPositionViaFullAnchor();
        body.SetObjectName(OBJECT_NAME);
        // Passes the flags' own values back in: the flags keep their values, but the unchosen
        // variants get hidden, which with the defaults means both negative ones.
        body.UpdateButtonVisibility(body.IsButton1Positive, body.IsButton2Positive);
        return body;
    }

    /// <summary>
    /// Switch variants through here: setting a flag alone changes what Button1 or Button2 returns,
    /// but not what is on screen.
    /// </summary>
    public void UpdateButtonVisibility(bool button1Positive, bool button2Positive)
    {
        IsButton1Positive = button1Positive;
        IsButton2Positive = button2Positive;
        Button1Positive?.UpdateVisibility(button1Positive);
        Button1Negative?.UpdateVisibility(!button1Positive);
        Button2Positive?.UpdateVisibility(button2Positive);
        Button2Negative?.UpdateVisibility(!button2Positive);
    }

    public void HideButtonsAndShowTextInstead(string? bottomText)
    {
        // The flags stay untouched, so a later UpdateButtonVisibility brings one variant of each
        // button back, while the bottom text stays shown.
        Button1Positive?.Hide();
        Button1Negative?.Hide();
        Button2Positive?.Hide();
        Button2Negative?.Hide();
        ZanthUIComponent.UpdateObjectVisibility(true, BottomLabelRoot);
        BottomLabel?.SetText(bottomText, 0);
    }
}
