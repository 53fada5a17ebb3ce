using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads the length of WAV and OGG (Vorbis) files from their headers, without decoding them.</summary>
internal static class AudioFileInfo
{
    /// <summary>The length in seconds, or none when the bytes are not a sound file of that kind.</summary>
    public static float? TryReadLength(ReadOnlySpan<byte> file, string extension) =>
        extension.Equals(".wav", StringComparison.OrdinalIgnoreCase) ? Wav(file) : Ogg(file);

    private static float? Wav(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            return null;
        uint byteRate = 0;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            if (id.SequenceEqual("fmt "u8) && at + 20 <= file.Length)
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 16, 4));
            else if (id.SequenceEqual("data"u8))
                return byteRate > 0 ? (float)(Math.Min(size, (uint)(file.Length - at - 8)) / (double)byteRate) : null;
            at += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - at - 8);
        }

        return null;
    }

    private static float? Ogg(ReadOnlySpan<byte> file)
    {
        // The sample rate is in the first page's Vorbis identification header; the last page's granule position
        // counts the samples.
        if (file.Length < 58 || !file[..4].SequenceEqual("OggS"u8))
            return null;
        var segments = file[26];
        var header = 27 + segments;
        if (header + 16 > file.Length || file[header] != 1 || !file.Slice(header + 1, 6).SequenceEqual("vorbis"u8))
            return null;
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(header + 12, 4));
        var last = file.LastIndexOf("OggS"u8);
        if (rate == 0 || last < 0 || last + 14 > file.Length)
            return null;
        var samples = BinaryPrimitives.ReadInt64LittleEndian(file.Slice(last + 6, 8));
        return samples > 0 ? (float)(samples / (double)rate) : 0f;
    }
}
