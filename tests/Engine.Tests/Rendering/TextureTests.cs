/*
 * Tests decoding of PNG, BMP and JPEG bytes into RGBA textures, the errors for bytes that cannot
 * be decoded, the release of a texture, and sprites cut from one. Pictures are encoded in memory
 * by PngWriter from the Pixel function, which also supplies the expected values, or are assembled
 * byte by byte. No host is created, since these textures and sprites are used without a scene.
 */
using System.Drawing;
using Engine;
using TestSupport;

namespace Engine.Tests.Rendering;

public sealed class TextureTests
{
    // A 3 x 2 picture whose every pixel differs, so a flipped or shifted decode shows.
    private static (byte R, byte G, byte B, byte A) Pixel(int x, int y) => ((byte)(x * 80), (byte)(y * 200), (byte)(10 + x + (y * 3)), (byte)(255 - (x * 50)));

    /// <summary>
    /// The flag tells whether alpha survives the format; for the BMP the decoded alpha is expected
    /// to be 255 throughout.
    /// </summary>
    public static TheoryData<string, byte[], bool> Pictures => new()
    {
        { "PNG", PngWriter.Encode(3, 2, Pixel), true },
        { "BMP", PngWriter.EncodeBmp(3, 2, Pixel), false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EncodedBytesDecodeToTheirSizeAndPixels(string kind, byte[] bytes, bool keepsAlpha)
    {
        var texture = Texture2D.Decode(bytes);

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(3 * 2 * 4, texture.Pixels.Length);
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                var (r, g, b, a) = Pixel(x, y);
                // Pixels are stored row by row from y = 0, four bytes each in the order R, G, B,
                // A. Pixel (2, 1) thus starts at ((1 * 3) + 2) * 4 = 20.
                var at = ((y * 3) + x) * 4;
                Assert.True(
                    texture.Pixels[at] == r && texture.Pixels[at + 1] == g && texture.Pixels[at + 2] == b && texture.Pixels[at + 3] == (keepsAlpha ? a : 255),
                    $"{kind} pixel ({x}, {y})");
            }
        }

        // Pixel(2, 1) is 160, 200, 10 + 2 + 3 = 15 and 255 - 100 = 155, and GetPixel scales these
        // to the range 0 to 1.
        Assert.Equal(new Color(160 / 255f, 200 / 255f, 15 / 255f, keepsAlpha ? 155 / 255f : 1f), texture.GetPixel(2, 1));
    }

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "nothing", [] },
        { "text", "hello, not a picture"u8.ToArray() },
        { "cut PNG", PngWriter.Encode(8, 8, Pixel)[..40] },
        { "PNG with a spoilt body", Spoilt(PngWriter.Encode(8, 8, Pixel)) },
        { "GIF", "GIF89a\x01\x00\x01\x00\x00\x00\x00;"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void UndecodableBytesGiveAClearError(string what, byte[] bytes)
    {
        // Throws accepts this exact type alone, so an exception of the underlying decoder must not
        // come through. The message must also name a supported format, even for empty input.
        var error = Assert.Throws<TextureDecodeException>(() => Texture2D.Decode(bytes));

        Assert.False(string.IsNullOrWhiteSpace(error.Message), what);
        Assert.Matches("PNG|JPEG|BMP", error.Message);
    }

    [Fact]
    public void AJpegDecodesToItsSizeAndGrey()
    {
        var texture = Texture2D.Decode(GreyJpeg());

        Assert.Equal((8, 8), (texture.Width, texture.Height));
        for (var at = 0; at < texture.Pixels.Length; at += 4)
        {
            // The picture is a flat 200; the margin of 2 leaves room for rounding in the decoder.
            Assert.InRange(texture.Pixels[at], 198, 202);
            Assert.Equal(texture.Pixels[at], texture.Pixels[at + 2]);
            Assert.Equal(255, texture.Pixels[at + 3]);
        }
    }

    [Fact]
    public void APictureClaimingMoreThanATextureCanHoldIsRefusedBeforeDecoding() =>
        Assert.Contains("20000 x 1000 pixels, more than 16384", Assert.Throws<TextureDecodeException>(() => Texture2D.Decode(Huge())).Message);

    [Fact]
    public void DestroyingATextureReleasesItOnceAndAtOnce()
    {
        var texture = Texture2D.Decode(PngWriter.Encode(2, 2, Pixel));
        var released = new List<Texture2D>();
        // The event is static, so the handler must be removed again. Removal works although
        // released.Add creates a second delegate, because delegates with the same target and
        // method compare equal.
        Texture2D.Released += released.Add;
        try
        {
            EngineObject.Destroy(texture);
            // Neither call waits for a frame: the texture is released by the first, and the second
            // must not raise the event again.
            EngineObject.Destroy(texture);
        }
        finally
        {
            Texture2D.Released -= released.Add;
        }

        Assert.True(texture.IsDestroyed);
        Assert.Same(texture, Assert.Single(released));
    }

    [Fact]
    public void ASpriteShowsAWholeTextureOrARectangleInsideIt()
    {
        var texture = Texture2D.Decode(PngWriter.Encode(4, 4, Pixel));

        var whole = Sprite.Create(texture);
        // Touches the far edges exactly, 1 + 3 = 4 and 2 + 2 = 4, which is still inside the 4 x 4
        // texture.
        var part = Sprite.Create(texture, new Rectangle(1, 2, 3, 2));

        Assert.Equal((4, 4, (Rectangle?)null), (whole.Width, whole.Height, whole.TextureRect));
        Assert.Equal((3, 2, (Rectangle?)new Rectangle(1, 2, 3, 2)), (part.Width, part.Height, part.TextureRect));
        Assert.Same(texture, part.Texture);
        // One pixel too wide: 2 + 3 = 5 exceeds 4. The next case has zero width, which is refused
        // although it lies inside.
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rectangle(2, 2, 3, 1)));
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rectangle(0, 0, 0, 1)));
    }

    // Only the header changes: a side longer than any texture, in a picture small enough for the decoder's own bound.
    private static byte[] Huge()
    {
        var png = PngWriter.Encode(2, 2, Pixel);
        // Width and height follow the signature (8) and the header chunk's length and type (8),
        // hence offsets 16 and 20. The chunk's checksum is not recomputed, yet the error expected
        // is the one about size.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 20000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 1000);
        return png;
    }

    /// <summary>
    /// An 8 x 8 baseline JPEG of one grey (200): one block whose only coefficient is the DC, 8 x (200 - 128) = 576,
    /// quantised by 1; the standard DC table and an AC table that holds only the end of block.
    /// </summary>
    private static byte[] GreyJpeg()
    {
        // Each segment's length field counts itself but not the two marker bytes: 0x43 = 67 is 2 +
        // 1 + 64 here. A changed table needs its length changed too.
        byte[] quantisation = [0xFF, 0xDB, 0x00, 0x43, 0x00, .. Enumerable.Repeat((byte)1, 64)];
        byte[] frame = [0xFF, 0xC0, 0x00, 0x0B, 0x08, 0x00, 0x08, 0x00, 0x08, 0x01, 0x01, 0x11, 0x00];
        byte[] dcTable = [0xFF, 0xC4, 0x00, 0x1F, 0x00, 0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
        byte[] acTable = [0xFF, 0xC4, 0x00, 0x14, 0x10, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x00];
        byte[] scanHeader = [0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00];
        // DC category 10 ("11111110"), its ten bits 1001000000, end of block ("0"), padded with ones.
        byte[] scan = [0xFE, 0x90, 0x1F];
        // The scan bytes regroup as 11111110, then 10010000 with the top two bits of 0x1F, then a
        // 0 and five padding ones. The tables must come before the scan that uses them.
        return [0xFF, 0xD8, .. quantisation, .. frame, .. dcTable, .. acTable, .. scanHeader, .. scan, 0xFF, 0xD9];
    }

    /// <summary>
    /// Overwrites the given array in place and returns it. The last 12 bytes, the closing chunk,
    /// stay intact, so the file keeps its outline and fails in its data.
    /// </summary>
    private static byte[] Spoilt(byte[] png)
    {
        // The compressed pixels start after the signature (8) and the header chunk (25) and the data chunk's length and type (8).
        for (var i = 41; i < png.Length - 12; i++)
            png[i] = 0xEE;
        return png;
    }
}
