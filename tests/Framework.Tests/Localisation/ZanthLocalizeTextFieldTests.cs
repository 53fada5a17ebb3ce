/*
 * Checks that a text field component writes the translation of its id into the label when its
 * object becomes active, with one English entry loaded before each case and cleared after it.
 */
using Engine;
using Engine.Ui;

namespace Zanth.Tests.Localisation;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthLocalizeTextFieldTests : IDisposable
{
    private readonly EngineScene _scene = new();

    public ZanthLocalizeTextFieldTests() =>
        ZanthLanguagesTests.Load(ZanthLanguagesTests.Asset("en", ("TID_HELLO", "Hello §you§")));

    public void Dispose()
    {
        ZanthLanguages.Reset();
        _scene.Dispose();
    }

    /// <summary>
    /// Upper-casing covers the finished markup, so the tags turn to capitals too; an unknown id
    /// leaves the label's earlier value alone.
    /// </summary>
    [Theory]
    [InlineData("TID_HELLO", false, "Hello <color=#A82FFF><b>you</b></color>")]
    [InlineData("TID_HELLO", true, "HELLO <COLOR=#A82FFF><B>YOU</B></COLOR>")]
    [InlineData("TID_UNKNOWN", false, "kept")]
    public void EnablingTheObjectShowsTheText(string id, bool upper, string expected)
    {
        var label = new SceneObject("Label", typeof(RectTransform));
        // Inactive while being set up, so the id and case flag are in place before activation
        // triggers the lookup.
        label.SetActive(false);
        var text = label.AddComponent<Text>();
        text.Value = "kept";
        var field = label.AddComponent<ZanthLocalizeTextField>();
        field.TextID = id;
        field.AllUpperCase = upper;

        label.SetActive(true);

        Assert.Equal(expected, text.Value);
    }
}
