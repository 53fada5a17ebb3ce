namespace Brenvik.Platform.Metagame;

/// <summary>Awaits work on the background pool and hands its outcome to callbacks on the main thread.</summary>
internal interface ITaskDispatcher
{
    void Dispatch<T1, T2>(Func<Task<(T1, T2)>> action, Action<T1>? success, Action<T2>? failure);

    void Dispatch<T>(Func<Task<T>> action, Action? success, Action<T>? failure);

    void Dispatch<T>(Func<Task<T>> action, Action<T>? completion);

    void Dispatch(Func<Task> action, Action<Task>? completion);

    void Dispatch(Func<Task> action, Action? success, Action? failure);
}
