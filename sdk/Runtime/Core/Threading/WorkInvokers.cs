using System.Runtime.CompilerServices;

namespace Brenvik.Platform.Threading;

/// <summary>Calls dispatched work. Implemented by structs, so the work items that hold one need no extra delegate.</summary>
internal interface IWorkInvoker<out T>
{
    T Invoke();
}

/// <summary>
/// Work that is one delegate, so a queue can carry the delegate itself and the work be made again from it where it
/// runs: the awaitable's state then holds no reference to write on the way in.
/// </summary>
internal interface IDelegateWork<TSelf>
    where TSelf : struct, IDelegateWork<TSelf>
{
    object Delegate { get; }

    static abstract TSelf FromDelegate(object target);
}

internal readonly struct FunctionInvoker<T>(Func<T> function) : IWorkInvoker<T>, IDelegateWork<FunctionInvoker<T>>
{
    public object Delegate => function;

    public static FunctionInvoker<T> FromDelegate(object target) => new(Unsafe.As<Func<T>>(target));

    public T Invoke() => function();
}

/// <summary>An action seen as a function that returns true.</summary>
internal readonly struct ActionInvoker(Action action) : IWorkInvoker<bool>, IDelegateWork<ActionInvoker>
{
    public object Delegate => action;

    public static ActionInvoker FromDelegate(object target) => new(Unsafe.As<Action>(target));

    public bool Invoke()
    {
        action();
        return true;
    }
}

/// <summary>Work that is attached to the native runtime for the length of its call, when an attachment is given.</summary>
internal readonly struct NativeAttachedInvoker<T, TWork>(TWork work, INativeThreadAttachment? native) : IWorkInvoker<T>
    where TWork : struct, IWorkInvoker<T>
{
    /// <summary>The work without the attachment, for a delayed dispatch that decides on the attach when its wait ends.</summary>
    public TWork Work => work;

    public INativeThreadAttachment? Native => native;

    public T Invoke()
    {
        if (native is null)
        {
            return work.Invoke();
        }

        native.AttachCurrentThread();

        // Detached also when the work throws: a pool worker must not stay attached.
        try
        {
            return work.Invoke();
        }
        finally
        {
            native.DetachCurrentThread();
        }
    }
}
