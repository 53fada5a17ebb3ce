namespace Brenvik.Platform.Purchases;

/// <summary>Static calls on the native billing wrapper class.</summary>
internal interface IAndroidNativeBridge
{
    void CallStatic(string methodName, params object?[] args);

    T? CallStatic<T>(string methodName, params object?[] args);
}
