using TestSupport;

namespace Engine.Tests;

/// <summary>Builds a valid PNG file of one colour, so tests need no picture files.</summary>
internal static class TinyPng
{
    public static byte[] Make(int width, int height) => PngWriter.Encode(width, height, static (_, _) => (0, 0, 0, 255));
}
