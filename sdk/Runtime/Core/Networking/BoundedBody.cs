namespace Brenvik.Platform.Networking;

/// <summary>
/// Reads a body up to a bound while it arrives: the bytes counted are those the stream gives, so a compressed body
/// is counted as it inflates and reading stops at the bound instead of after the whole answer.
/// </summary>
internal static class BoundedBody
{
    private const int FirstChunk = 4 * 1024;
    private const int LargestChunk = 1024 * 1024;

    // What the probe reads is never looked at, so one buffer serves every read.
    private static readonly byte[] Probe = new byte[1];

    /// <summary>The whole body, or absent when it has more than <paramref name="limit"/> bytes.</summary>
    /// <param name="declaredLength">The length the answer announced for these bytes, when it did; the first buffer is sized to it.</param>
    public static async Task<byte[]?> ReadAsync(Stream stream, long? declaredLength, int limit, CancellationToken token)
    {
        if (declaredLength > limit)
        {
            return null;
        }

        // Chunks rather than one growing buffer: an answer cut at the bound costs the bound, not twice that.
        List<byte[]>? full = null;
        var chunk = new byte[declaredLength is { } declared ? (int)declared : Math.Min(FirstChunk, limit)];
        var filled = 0;
        var total = 0;
        while (true)
        {
            if (filled == chunk.Length)
            {
                if (total == limit)
                {
                    return await stream.ReadAsync(Probe, token).ConfigureAwait(false) == 0 ? Join(full, chunk, filled, total) : null;
                }

                (full ??= []).Add(chunk);
                chunk = new byte[Math.Min(Math.Min(Math.Max(chunk.Length * 2, FirstChunk), LargestChunk), limit - total)];
                filled = 0;
            }

            var read = await stream.ReadAsync(chunk.AsMemory(filled), token).ConfigureAwait(false);
            if (read == 0)
            {
                return Join(full, chunk, filled, total);
            }

            filled += read;
            total += read;
        }
    }

    private static byte[] Join(List<byte[]>? full, byte[] last, int filled, int total)
    {
        if (full is null && filled == last.Length)
        {
            return last;
        }

        var body = new byte[total];
        var at = 0;
        foreach (var part in full ?? [])
        {
            part.CopyTo(body, at);
            at += part.Length;
        }

        last.AsSpan(0, filled).CopyTo(body.AsSpan(at));
        return body;
    }
}
