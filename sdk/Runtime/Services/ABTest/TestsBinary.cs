using System.Text;

namespace Brenvik.Platform.ABTest;

/// <summary>
/// The stored form of a test array, written field by field: a format byte, the count, then per test its name, group,
/// version, state and segmented flag; absent texts are marked by a leading flag. Only this service reads it back.
/// </summary>
internal static class TestsBinary
{
    private const byte Format = 1;

    // Smallest record: three absent-text flags, the version and the segmented flag.
    private const int SmallestRecord = 3 + 4 + 1;

    public static string ToBase64(IReadOnlyList<ABTestTest> tests)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Format);
            writer.Write(tests.Count);
            foreach (var test in tests)
            {
                WriteText(writer, test.name);
                WriteText(writer, test.group);
                writer.Write(test.version);
                WriteText(writer, test.state);
                writer.Write(test.isSegxpExperiment);
            }
        }

        return Convert.ToBase64String(stream.ToArray());
    }

    /// <exception cref="FormatException">The text is not base64, or not a complete array in this form.</exception>
    public static ABTestTest[] FromBase64(string text)
    {
        var bytes = Convert.FromBase64String(text);
        using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        try
        {
            if (reader.ReadByte() != Format)
            {
                throw new FormatException("Unknown stored tests format.");
            }

            var count = reader.ReadInt32();
            if (count < 0 || count > (bytes.Length - 5) / SmallestRecord)
            {
                throw new FormatException("Stored tests count out of range.");
            }

            var tests = new ABTestTest[count];
            for (var i = 0; i < count; i++)
            {
                tests[i] = new ABTestTest
                {
                    name = ReadText(reader),
                    group = ReadText(reader),
                    version = reader.ReadInt32(),
                    state = ReadText(reader),
                    isSegxpExperiment = reader.ReadBoolean(),
                };
            }

            if (reader.BaseStream.Position != bytes.Length)
            {
                throw new FormatException("Stored tests carry trailing data.");
            }

            return tests;
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException or DecoderFallbackException)
        {
            throw new FormatException("Stored tests are truncated or damaged.", ex);
        }
    }

    private static void WriteText(BinaryWriter writer, string? text)
    {
        writer.Write(text is not null);
        if (text is not null)
        {
            writer.Write(text);
        }
    }

    private static string? ReadText(BinaryReader reader) => reader.ReadBoolean() ? reader.ReadString() : null;
}
