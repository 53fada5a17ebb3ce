/*
 * Lets one generic dispatch path in PlatformThreading return either ValueTask<T> or ValueTask,
 * chosen by a type argument whose static members need no instance. Work that ends during the call
 * becomes a result or an exception, and a token already cancelled becomes a cancellation.
 * Unfinished work is wrapped as a rented DispatchSource with its version.
 */
using System.Threading.Tasks.Sources;

namespace Brenvik.Platform.Threading;

/// <summary>Makes the awaitable a dispatch hands back, with or without the work's value, from any of its outcomes.</summary>
internal interface IAwaitableShape<T, TAwaitable>
    where TAwaitable : struct
{
    static abstract TAwaitable FromResult(T result);

    static abstract TAwaitable FromException(Exception error);

    /// <summary>
    /// The token must already be cancelled: ValueTask.FromCanceled throws for one that is not.
    /// </summary>
    static abstract TAwaitable FromCanceled(CancellationToken cancellationToken);

    /// <summary>
    /// The source raises its version when the outcome is taken, so a second await throws instead of
    /// reading a later dispatch's outcome.
    /// </summary>
    static abstract TAwaitable FromSource<TSource>(TSource source, short version)
        where TSource : class, IValueTaskSource<T>, IValueTaskSource;
}

internal readonly struct WithResult<T> : IAwaitableShape<T, ValueTask<T>>
{
    public static ValueTask<T> FromResult(T result) => new(result);

    public static ValueTask<T> FromException(Exception error) => ValueTask.FromException<T>(error);

    public static ValueTask<T> FromCanceled(CancellationToken cancellationToken) => ValueTask.FromCanceled<T>(cancellationToken);

    public static ValueTask<T> FromSource<TSource>(TSource source, short version)
        where TSource : class, IValueTaskSource<T>, IValueTaskSource => new(source, version);
}

/// <summary>The action forms: their work returns true, which the awaitable drops.</summary>
internal readonly struct WithoutResult : IAwaitableShape<bool, ValueTask>
{
    public static ValueTask FromResult(bool result) => ValueTask.CompletedTask;

    public static ValueTask FromException(Exception error) => ValueTask.FromException(error);

    public static ValueTask FromCanceled(CancellationToken cancellationToken) => ValueTask.FromCanceled(cancellationToken);

    public static ValueTask FromSource<TSource>(TSource source, short version)
        where TSource : class, IValueTaskSource<bool>, IValueTaskSource => new(source, version);
}
