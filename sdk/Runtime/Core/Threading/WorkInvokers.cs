namespace Brenvik.Platform.Threading;

/// <summary>Calls dispatched work. Implemented by structs, so the work items that hold one need no extra delegate.</summary>
internal interface IWorkInvoker<out T>
{
    T Invoke();
}

internal readonly struct FunctionInvoker<T>(Func<T> function) : IWorkInvoker<T>
{
    public T Invoke() => function();
}

/// <summary>An action seen as a function that returns true.</summary>
internal readonly struct ActionInvoker(Action action) : IWorkInvoker<bool>
{
    public bool Invoke()
    {
        action();
        return true;
    }
}
