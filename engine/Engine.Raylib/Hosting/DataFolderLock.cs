using Engine;

namespace Engine.Window;

/// <summary>
/// The one running game that owns a data folder: a lock file of the store's own in the folder, held open with the
/// system's exclusive lock for the whole run (<see cref="FileStore.TakeLock"/>, whether or not the runtime's file
/// locking is switched off). A second game on the same folder would save its stale state over the first's progress
/// when it closes, so it is refused. The system drops the lock when the process ends, also when it is killed, so a
/// crash leaves nothing to clean up.
/// </summary>
internal sealed class DataFolderLock
{
    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock in the file <paramref name="fileName"/>; none, with the one line that says why, when another game holds it or it cannot be made.</summary>
    public static DataFolderLock? TryTake(string folder, string fileName, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, fileName);
        FileStream file;
        try
        {
            file = FileStore.TakeLock(path);
        }
        catch (FileLockHeldException)
        {
            problem = $"another game is running on the data folder \"{folder}\"; close it first, or give this one its own --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder \"{folder}\" cannot be locked: {e.Message}";
            return null;
        }

        try
        {
            // Which process holds it, for whoever looks; the lock itself is what counts. The file is the store's own.
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock is held all the same.
        }

        return new DataFolderLock(file);
    }

    /// <summary>The open lock file; never closed, so the lock lasts until the process has ended.</summary>
    internal FileStream File => _file;
}
