/*
 * Runs WindowProgram with places it cannot use and checks that it returns RefusedExitCode without
 * calling the callback that registers scenes. One test puts a plain file where a folder is needed,
 * the other holds the lock of the data folder while the program starts. A captured flag, set only
 * inside the callback, shows whether the program got that far.
 */
using Engine.Window;

namespace Engine.Raylib.Tests;

/// <summary>The window boot refuses a start it cannot make before any scene is registered or window opened.</summary>
public sealed class WindowProgramTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("window-program-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("data")]
    [InlineData("screenshot")]
    [InlineData("frame content")]
    public void APlaceThatCannotBeUsedIsRefusedWithCodeTwoBeforeAnySceneIsRegistered(string place)
    {
        // A plain file can neither serve as a folder nor have anything created beneath it, so all
        // three options built from this path are unusable.
        var file = Path.Combine(_folder, "taken");
        File.WriteAllText(file, "not a folder");
        var options = place switch
        {
            "data" => new WindowOptions { DataDirectory = file },
            "screenshot" => new WindowOptions { ScreenshotPath = Path.Combine(file, "shot.png") },
            _ => new WindowOptions { FrameContentPath = Path.Combine(file, "frame.txt") },
        };
        var registered = false;

        var code = new WindowProgram("Test", "Test").Run(options, _ => registered = true);

        Assert.Equal(WindowProgram.RefusedExitCode, code);
        Assert.False(registered);
        // The refusal must also leave the user's file as it was, not replace it with a folder or
        // overwrite it.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void AFolderAnotherRunHoldsIsRefusedWithCodeTwoBeforeAnySceneIsRegistered()
    {
        var program = new WindowProgram("Test", "Test") { HoldsDataFolder = true };
        // The name comes from the program itself, so the test holds the very lock the program will
        // want. It is released when the method ends, before Dispose deletes the folder.
        using var held = FileStore.TakeLock(Path.Combine(_folder, program.LockFileName));
        var registered = false;

        // The folder itself is usable here; HoldsDataFolder makes the program want it for itself,
        // and the held lock is the reason for the refusal.
        var code = program.Run(new WindowOptions { DataDirectory = _folder }, _ => registered = true);

        Assert.Equal(WindowProgram.RefusedExitCode, code);
        Assert.False(registered);
    }
}
