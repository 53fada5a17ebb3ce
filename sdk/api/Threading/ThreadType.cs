/*
 * Names where dispatched work runs; Main is 0, so a default DispatchOptions means the main thread.
 */
namespace Brenvik.Platform.Threading;

public enum ThreadType
{
    Main = 0,
    Background = 1,
}
