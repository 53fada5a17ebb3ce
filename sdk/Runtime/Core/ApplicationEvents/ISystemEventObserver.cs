namespace Brenvik.Platform.ApplicationEvents;

internal interface ISystemEventObserver
{
}
