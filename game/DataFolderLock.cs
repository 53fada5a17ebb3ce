namespace PizzaDemo;

/// <summary>
/// The one running game that owns a data folder: a lock file in the folder, held open with the operating system's
/// exclusive lock for the whole run. A second game on the same folder would save its stale state over the first's
/// progress when it closes, so it is refused. The system drops the lock when the process ends, also when it is
/// killed, so a crash leaves nothing to clean up.
/// </summary>
internal sealed class DataFolderLock
{
    internal const string FileName = "PizzaDemo.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock; none, with the one line that says why, when another game holds it or it cannot be made.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            // FileShare.None is the exclusive lock: flock on Unix, a sharing mode on Windows.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the data folder \"{folder}\" cannot be locked: {e.Message}";
            return null;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = $"another game is running on the data folder \"{folder}\"; close it first, or give this one its own --data-dir.";
            return null;
        }
        catch (IOException e)
        {
            problem = $"the data folder \"{folder}\" cannot be locked: {e.Message}";
            return null;
        }

        try
        {
            // Which process holds it, for whoever looks; the lock itself is what counts. Only into a plain file of
            // its own: a link would have another file emptied, a pipe cannot be emptied.
            if (file.CanSeek && new FileInfo(path).LinkTarget is null)
            {
                file.SetLength(0);
                file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
                file.Flush();
            }
        }
        catch (IOException)
        {
            // A full disk: the lock is held all the same.
        }

        return new DataFolderLock(file);
    }

    /// <summary>
    /// The system's answer when another process holds the lock: "would block" on Linux and macOS, a sharing or lock
    /// violation on Windows. Any other failure (a link loop, a broken disk) is no sign of another game.
    /// </summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>The open lock file; never closed, so the lock lasts until the process has ended.</summary>
    internal FileStream File => _file;
}
