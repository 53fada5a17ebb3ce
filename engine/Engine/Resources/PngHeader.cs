using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads a PNG file's pixel size from its header chunk without decoding the picture.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> HeaderChunkType => "IHDR"u8;

    /// <summary>Gives the size, or null when the bytes do not start like a PNG file.</summary>
    public static (int Width, int Height)? TryReadSize(ReadOnlySpan<byte> start)
    {
        // signature (8), then the first chunk: length (4), type "IHDR" (4), width (4), height (4), big-endian
        if (start.Length < 24 || !start[..8].SequenceEqual(Signature) || !start.Slice(12, 4).SequenceEqual(HeaderChunkType))
        {
            return null;
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(start.Slice(16, 4));
        var height = BinaryPrimitives.ReadUInt32BigEndian(start.Slice(20, 4));
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            return null;
        }

        return ((int)width, (int)height);
    }
}
