/*
 * Orders the start that Facebook tracks: not begun, begun, completed.
 */
namespace Brenvik.Platform.UserAcquisition;

internal enum InitState
{
    Uninitialized = 0,
    InitCalled = 1,
    InitFinished = 2,
}
