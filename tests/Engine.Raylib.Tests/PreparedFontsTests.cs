using Engine.Ui;
using Engine.Window;

namespace Engine.Raylib.Tests;

/// <summary>
/// The interface's faces decoded away from the window's thread: the fonts made from them are the fonts raylib's own
/// loading makes, glyph for glyph and pixel for pixel; the renderer takes them only when the decoding has ended and
/// otherwise loads the faces itself, with the same result; each face is handed out once, and one never taken is freed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PreparedFontsTests
{
    private const string Text = "Pizza Margherita ×2 — 1 250 € ✓";
    private static readonly string Regular = Path.Combine(RepositoryFiles.Fonts, "DejaVuSans.ttf");
    private static readonly string Bold = Path.Combine(RepositoryFiles.Fonts, "DejaVuSans-Bold.ttf");

    public enum Preparation
    {
        Decoded,
        StillDecoding,
        Failed,
    }

    [DisplayFact]
    public void ADecodedFaceMakesTheFontRaylibLoads()
    {
        var codepoints = FontCodepoints.All();
        using var decoded = DecodedFace.Decode(File.ReadAllBytes(Bold), FontSet.FaceSize, codepoints)!;
        InWindow(() =>
        {
            var loaded = Raylib_cs.Raylib.LoadFontEx(Bold, FontSet.FaceSize, codepoints, codepoints.Length);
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
        Assert.True(decoded.IsSpent);
    }

    [DisplayTheory]
    [InlineData(Preparation.Decoded)]
    [InlineData(Preparation.StillDecoding)]
    [InlineData(Preparation.Failed)]
    public void TheFontsMeasureAsFontsLoadedInPlaceHoweverTheDecodingStands(Preparation preparation)
    {
        var work = new TaskCompletionSource<DecodedFace?[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        var faces = new[] { Decode(Regular), Decode(Bold) };
        if (preparation == Preparation.Decoded)
        {
            work.SetResult(faces);
        }
        else if (preparation == Preparation.Failed)
        {
            work.SetException(new InvalidOperationException("the decoding failed"));
        }

        var prepared = PreparedFonts.Of(work.Task);
        InWindow(() =>
        {
            using var inPlace = FontSet.Load(Regular, Bold);
            using var fromPrepared = FontSet.Load(Regular, Bold, prepared);

            Assert.Equal(inPlace.Measure(Text, bold: false, 30f), fromPrepared.Measure(Text, bold: false, 30f));
            Assert.Equal(inPlace.Measure(Text, bold: true, 30f), fromPrepared.Measure(Text, bold: true, 30f));
            Assert.NotEqual(fromPrepared.Measure(Text, bold: false, 30f), fromPrepared.Measure(Text, bold: true, 30f));
        });

        // Taken once: whatever the renderer did not take is freed, also when the decoding ends only afterwards.
        Assert.Null(prepared.TryTake());
        if (preparation == Preparation.StillDecoding)
        {
            Assert.All(faces, face => Assert.False(face.IsSpent));
            work.SetResult(faces);
            Assert.True(SpinWait.SpinUntil(() => faces.All(face => face.IsSpent), TimeSpan.FromMinutes(1)), "the faces decoded too late were not freed");
        }
        else
        {
            PreparedFonts.Free(faces);
        }
    }

    [DisplayFact]
    public void TheWindowMeasuresItsTextWithTheFacesItPreparedAsWithFacesLoadedInPlace()
    {
        var folder = Directory.CreateTempSubdirectory("prepared-fonts-").FullName;
        try
        {
            // A folder without the faces: nothing to prepare, so the renderer's own loading (the built-in font) is
            // the one answer; with them the prepared faces give the same measures as faces loaded in place.
            var measuredWithFaces = MeasureInWindow(RepositoryFiles.Fonts);
            var measuredWithout = MeasureInWindow(folder);
            InWindow(() =>
            {
                using var inPlace = FontSet.Load(Regular, Bold);
                Assert.Equal(inPlace.Measure(Text, bold: true, 30f), measuredWithFaces);
            });
            Assert.NotEqual(measuredWithFaces, measuredWithout);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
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

    private static DecodedFace Decode(string path) => DecodedFace.Decode(File.ReadAllBytes(path), FontSet.FaceSize, FontCodepoints.All())!;

    /// <summary>The bold text's width as the window's own renderer measures it in its first frame.</summary>
    private static float MeasureInWindow(string fontFolder)
    {
        var width = 0f;
        var game = new OneFrame(() => width = TextMetrics.Measure(Text, bold: true, 30f));
        var code = WindowLoop.Run(game, new WindowOptions { Frames = 1, FixedStep = true }, "prepared fonts", fontFolder, TextWriter.Null);
        Assert.Equal(0, code);
        game.Rethrow();
        return width;
    }

    /// <summary>Runs <paramref name="test"/> in the first frame of a window opened as every window of the host is.</summary>
    private static void InWindow(Action test)
    {
        var game = new OneFrame(test);
        var code = WindowLoop.Run(game, new WindowOptions { Frames = 1, FixedStep = true }, "prepared fonts", RepositoryFiles.Fonts, TextWriter.Null);
        game.Rethrow();
        Assert.Equal(0, code);
        Assert.True(game.Ran);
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

    /// <summary>A game whose one frame runs the test on the window's thread and keeps what it threw.</summary>
    private sealed class OneFrame(Action test) : IWindowGame
    {
        private Exception? _failure;

        public bool Ran { get; private set; }

        public int TargetFrameRate => 0;

        public bool QuitRequested => Ran;

        public void Frame(float deltaTime, WindowInput input, Action draw)
        {
            Ran = true;
            try
            {
                test();
            }
            catch (Exception e)
            {
                _failure = e;
            }
        }

        public void Collect(DrawList list)
        {
        }

        public void FocusChanged(bool focused)
        {
        }

        public void PauseChanged(bool paused)
        {
        }

        public void Quit()
        {
        }

        public void Rethrow()
        {
            if (_failure is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(_failure);
            }
        }
    }
}
