namespace Brenvik.Platform.ApplicationEvents;

/// <summary>The activity life-cycle callbacks a platform's native side makes, in the order an activity lives them.</summary>
internal interface IAndroidLifecycleEventObserver
{
    void OnActivityCreated();

    void OnActivityResumed();

    void OnActivityStopped();

    void OnActivityDestroyed();
}
