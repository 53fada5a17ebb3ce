using TestSupport;

namespace Engine.Tests;

/// <summary>
/// The real disk until the process "dies" at one numbered call (a write to a stream counts as a call and is cut in
/// half): that call and every later one throw, as nothing more happens after a kill.
/// </summary>
internal sealed class DyingFileSystem : IFileSystem
{
    private int _calls;

    /// <summary>The call (counted from 1 after <see cref="Arm"/>) at which the process dies; none lets everything through.</summary>
    public int? DieAt { get; private set; }

    /// <summary>Calls made since <see cref="Arm"/>.</summary>
    public int Calls => _calls;

    public bool Died => DieAt is { } at && _calls >= at;

    public void Arm(int dieAt)
    {
        DieAt = dieAt;
        _calls = 0;
    }

    public bool FileExists(string path) => Call(() => PhysicalFileSystem.Instance.FileExists(path));

    public byte[] ReadAllBytes(string path) => Call(() => PhysicalFileSystem.Instance.ReadAllBytes(path));

    // A kill in the middle of a write leaves what reached the disk so far: half of it.
    public Stream Create(string path) =>
        Call(() => (Stream)new FailingWriteStream(PhysicalFileSystem.Instance.Create(path), count => Tick() switch { Fate.Alive => null, Fate.Dies => count / 2, _ => 0 }, "killed"));

    public void FlushToDisk(Stream stream) => Call(() => PhysicalFileSystem.Instance.FlushToDisk(((FailingWriteStream)stream).Inner));

    public DateTime GetLastWriteTimeUtc(string path) => Call(() => PhysicalFileSystem.Instance.GetLastWriteTimeUtc(path));

    public void Move(string source, string destination) => Call(() => PhysicalFileSystem.Instance.Move(source, destination));

    public void Delete(string path) => Call(() => PhysicalFileSystem.Instance.Delete(path));

    public void CreateDirectory(string path) => Call(() => PhysicalFileSystem.Instance.CreateDirectory(path));

    private void Call(Action action) => Call(() =>
    {
        action();
        return true;
    });

    private T Call<T>(Func<T> action)
    {
        if (Tick() != Fate.Alive)
        {
            throw new IOException("killed");
        }

        return action();
    }

    /// <summary>Counts a call while armed: the fatal one and every later one are not carried out.</summary>
    private Fate Tick()
    {
        if (DieAt is not { } at)
        {
            return Fate.Alive;
        }

        _calls++;
        return _calls < at ? Fate.Alive : _calls == at ? Fate.Dies : Fate.Dead;
    }

    private enum Fate
    {
        Alive,
        Dies,
        Dead,
    }
}
