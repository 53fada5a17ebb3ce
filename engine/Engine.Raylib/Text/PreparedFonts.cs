namespace Engine.Window;

/// <summary>
/// The interface's two faces decoded on the thread pool while the window opens, which takes far longer than the
/// decoding. The renderer takes them if the decoding has ended and otherwise loads the faces itself: the window's
/// thread never waits for it. Faces nobody took are freed once decoded.
/// </summary>
internal sealed class PreparedFonts
{
    private readonly Task<DecodedFace?[]> _work;
    private int _taken;

    private PreparedFonts(Task<DecodedFace?[]> work)
    {
        _work = work;
    }

    /// <summary>Whether the decoding has ended.</summary>
    internal bool IsDecoded => _work.IsCompleted;

    /// <summary>Starts decoding the faces at these paths at <paramref name="size"/>.</summary>
    public static PreparedFonts Start(string[] paths, int size) =>
        new(Task.Run(() => Array.ConvertAll(paths, path => TryDecode(path, size))));

    /// <summary>The faces of a decoding that <paramref name="work"/> stands for, however it ends.</summary>
    internal static PreparedFonts Of(Task<DecodedFace?[]> work) => new(work);

    /// <summary>
    /// The decoded faces in the order of the paths (none for a file that could not be decoded) when the decoding has
    /// ended; otherwise none. Answers once; the faces of a decoding still running are freed when it ends.
    /// </summary>
    public DecodedFace?[]? TryTake()
    {
        if (Interlocked.Exchange(ref _taken, 1) == 1)
        {
            return null;
        }

        if (_work.IsCompletedSuccessfully)
        {
            return _work.Result;
        }

        _work.ContinueWith(static work => Free(work.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        return null;
    }

    /// <summary>Frees the faces that were not made fonts.</summary>
    public static void Free(DecodedFace?[] faces)
    {
        foreach (var face in faces)
        {
            face?.Dispose();
        }
    }

    private static DecodedFace? TryDecode(string path, int size)
    {
        try
        {
            // A missing or unreadable file is left to the renderer's own loading, which says what is wrong.
            return FileStore.Read(path) is { } bytes ? DecodedFace.Decode(bytes, size, FontCodepoints.All()) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
