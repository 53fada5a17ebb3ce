using System.Runtime.InteropServices;

namespace PizzaDemo.Tests.Support;

/// <summary>Named pipes (FIFOs) put where the game expects a plain file.</summary>
internal static class NamedPipe
{
    /// <summary>Makes a named pipe at <paramref name="path"/> that only its owner may read and write.</summary>
    public static void Make(string path) => Assert.Equal(0, MkFifo(path, Convert.ToInt32("600", 8)));

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
