using Engine.Window;
using Raylib_cs;

namespace Engine.Raylib.Tests;

/// <summary>
/// The interface's faces decoded away from the window's thread: the fonts made from them are the fonts raylib's own
/// loading makes, glyph for glyph and pixel for pixel, and each face is handed out once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PreparedFontsTests
{
    private static readonly string Regular = Path.Combine(RepositoryFiles.Fonts, "DejaVuSans.ttf");
    private static readonly string Bold = Path.Combine(RepositoryFiles.Fonts, "DejaVuSans-Bold.ttf");

    [DisplayFact]
    public void ADecodedFaceMakesTheFontRaylibLoads()
    {
        var codepoints = FontCodepoints.All();
        InHiddenWindow(() =>
        {
            var loaded = Raylib_cs.Raylib.LoadFontEx(Bold, FontSet.FaceSize, codepoints, codepoints.Length);
            using var decoded = DecodedFace.Decode(File.ReadAllBytes(Bold), FontSet.FaceSize, codepoints)!;
            var made = decoded.ToFont();
            try
            {
                Assert.Equal((loaded.BaseSize, loaded.GlyphCount, loaded.GlyphPadding), (made.BaseSize, made.GlyphCount, made.GlyphPadding));
                Assert.Equal((loaded.Texture.Width, loaded.Texture.Height, loaded.Texture.Format), (made.Texture.Width, made.Texture.Height, made.Texture.Format));
                foreach (var codepoint in codepoints)
                {
                    var (expected, actual) = (Raylib_cs.Raylib.GetGlyphInfo(loaded, codepoint), Raylib_cs.Raylib.GetGlyphInfo(made, codepoint));
                    Assert.Equal((expected.Value, expected.OffsetX, expected.OffsetY, expected.AdvanceX), (actual.Value, actual.OffsetX, actual.OffsetY, actual.AdvanceX));
                    Assert.Equal(Raylib_cs.Raylib.GetGlyphAtlasRec(loaded, codepoint), Raylib_cs.Raylib.GetGlyphAtlasRec(made, codepoint));
                }

                Assert.Equal(Pixels(loaded.Texture), Pixels(made.Texture));
            }
            finally
            {
                Raylib_cs.Raylib.UnloadFont(loaded);
                Raylib_cs.Raylib.UnloadFont(made);
            }
        });
    }

    [DisplayFact]
    public void FontsFromPreparedFacesMeasureAsFontsLoadedInPlaceAndKeepTheirOrder()
    {
        const string text = "Pizza Margherita ×2 — 1 250 € ✓";
        var prepared = PreparedFonts.Start([Regular, Bold], FontSet.FaceSize);
        Assert.True(SpinWait.SpinUntil(() => prepared.IsDecoded, TimeSpan.FromMinutes(1)), "the faces were not decoded");
        InHiddenWindow(() =>
        {
            using var inPlace = FontSet.Load(Regular, Bold);
            using var fromPrepared = FontSet.Load(Regular, Bold, prepared);

            Assert.Equal(inPlace.Measure(text, bold: false, 30f), fromPrepared.Measure(text, bold: false, 30f));
            Assert.Equal(inPlace.Measure(text, bold: true, 30f), fromPrepared.Measure(text, bold: true, 30f));
            Assert.NotEqual(fromPrepared.Measure(text, bold: false, 30f), fromPrepared.Measure(text, bold: true, 30f));
        });
        Assert.Null(prepared.TryTake());
    }

    [Fact]
    public void AnEmptyOrMissingFileLeavesItsFaceToTheRenderer()
    {
        var notAFont = Path.GetTempFileName();
        try
        {
            var prepared = PreparedFonts.Start([notAFont, Path.Combine(RepositoryFiles.Fonts, "missing.ttf")], FontSet.FaceSize);
            Assert.True(SpinWait.SpinUntil(() => prepared.IsDecoded, TimeSpan.FromMinutes(1)), "the decoding did not end");

            var faces = prepared.TryTake();
            Assert.Equal(2, faces!.Length);
            Assert.All(faces, Assert.Null);
        }
        finally
        {
            File.Delete(notAFont);
        }
    }

    private static Raylib_cs.Color[] Pixels(Raylib_cs.Texture2D texture)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(texture);
        try
        {
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    pixels[(y * image.Width) + x] = Raylib_cs.Raylib.GetImageColor(image, x, y);
                }
            }

            return pixels;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static void InHiddenWindow(Action test)
    {
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(64, 64, "fonts");
        try
        {
            test();
        }
        finally
        {
            // The flag stays set in raylib after the window closes; later windows are meant to show.
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib_cs.Raylib.CloseWindow();
        }
    }
}
