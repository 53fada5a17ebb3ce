using System.Buffers;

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
    /// <param name="declaredLength">The length the answer announced for these bytes, when it did; they are read straight into the body.</param>
    public static Task<byte[]?> ReadAsync(Stream stream, long? declaredLength, int limit, CancellationToken token) =>
        declaredLength > limit ? Task.FromResult<byte[]?>(null)
        : declaredLength is { } declared ? ReadDeclaredAsync(stream, (int)declared, limit, token)
        : ReadChunksAsync(stream, null, limit, token);

    /// <summary>An announced length is the body's own array: nothing to copy when the answer ends where it said.</summary>
    private static async Task<byte[]?> ReadDeclaredAsync(Stream stream, int declared, int limit, CancellationToken token)
    {
        var head = declared == 0 ? [] : GC.AllocateUninitializedArray<byte>(declared);
        var filled = 0;
        while (filled < head.Length)
        {
            var read = await stream.ReadAsync(head.AsMemory(filled), token).ConfigureAwait(false);
            if (read == 0)
            {
                return head.AsSpan(0, filled).ToArray();
            }

            filled += read;
        }

        return await ReadChunksAsync(stream, head, limit, token).ConfigureAwait(false);
    }

    /// <summary>
    /// What follows <paramref name="head"/> (none at first), in chunks rather than one growing buffer: an answer cut at
    /// the bound costs the bound, not twice that. The first chunk is lent, so a short answer costs only its own bytes.
    /// </summary>
    private static async Task<byte[]?> ReadChunksAsync(Stream stream, byte[]? head, int limit, CancellationToken token)
    {
        List<(byte[] Chunk, int Length)>? full = null;
        var total = head?.Length ?? 0;
        var size = Math.Min(FirstChunk, limit - total);

        // Only the first chunk is lent: most answers fit in it, and a huge one must not leave megabytes in the pool.
        var lent = ArrayPool<byte>.Shared.Rent(size);
        var chunk = lent;
        var filled = 0;
        try
        {
            while (true)
            {
                if (filled == size)
                {
                    if (total == limit)
                    {
                        return await stream.ReadAsync(Probe, token).ConfigureAwait(false) == 0 ? Join(head, full, chunk, filled, total) : null;
                    }

                    (full ??= []).Add((chunk, filled));
                    size = Math.Min(Math.Min(Math.Max(size * 2, FirstChunk), LargestChunk), limit - total);
                    chunk = new byte[size];
                    filled = 0;
                }

                var read = await stream.ReadAsync(chunk.AsMemory(filled, size - filled), token).ConfigureAwait(false);
                if (read == 0)
                {
                    return Join(head, full, chunk, filled, total);
                }

                filled += read;
                total += read;
            }
        }
        finally
        {
            // The pool is the whole process's: an answer may hold a credential, so none of it stays behind there.
            var used = ReferenceEquals(chunk, lent) ? filled : full?[0].Length ?? 0;
            if (lent.Length > 0)
            {
                lent.AsSpan(0, used).Clear();
                ArrayPool<byte>.Shared.Return(lent);
            }
        }
    }

    /// <summary>The body in one array: the head itself when nothing followed it.</summary>
    private static byte[] Join(byte[]? head, List<(byte[] Chunk, int Length)>? full, byte[] last, int filled, int total)
    {
        if (head is not null && total == head.Length)
        {
            return head;
        }

        var body = total == 0 ? [] : GC.AllocateUninitializedArray<byte>(total);
        var at = 0;
        if (head is not null)
        {
            head.CopyTo(body, 0);
            at = head.Length;
        }

        foreach (var (part, length) in full ?? [])
        {
            part.AsSpan(0, length).CopyTo(body.AsSpan(at));
            at += length;
        }

        last.AsSpan(0, filled).CopyTo(body.AsSpan(at));
        return body;
    }
}
