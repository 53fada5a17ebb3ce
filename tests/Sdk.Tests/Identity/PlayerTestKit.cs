/*
 * Keeps one temporary folder and one set of fakes alive for a whole test, so each Start call
 * builds a new PlatformPlayer over the files, preferences and id sequence that earlier calls left
 * behind.
 */
using Brenvik.Platform.Identification;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.Identity;

/// <summary>Builds player records over one temporary storage folder, as consecutive starts of the game would.</summary>
internal sealed class PlayerTestKit : IDisposable
{
    public TempFolder Folder { get; } = new();

    public FakePreferences Preferences { get; } = new();

    public SequenceIds Ids { get; } = new();

    public FakeAccountFile AccountFile { get; } = new();

    public LogCapture Log { get; } = new();

    public string PlayerFile => Folder.File(PlatformPlayer.FileName);

    /// <summary>
    /// The third argument is true only when no custom id is given. A null fileSaver is passed on as
    /// null.
    /// </summary>
    public PlatformPlayer Start(string? customId = null, IFileSaver? fileSaver = null) =>
        new(customId, Folder.Path, customId is null, AccountFile, fileSaver, Ids, Preferences);

    public bool Logged(Engine.LogLevel level, string text) => Log.Records.Exists(r => r.Level == level && r.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Dispose();
        Folder.Dispose();
    }
}
