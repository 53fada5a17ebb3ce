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
