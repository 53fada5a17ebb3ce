/*
 * Pairs an outcome with either a payload or an exception, built only through the Success and Error
 * factories. Callers test IsSuccessful before reading Value, or let Match, IfSuccess and IfError
 * pick the branch and hand over the right part.
 */
namespace Brenvik.Platform;

/// <summary>The outcome of an operation with a payload; the payload is the default of <typeparamref name="T"/> on failure.</summary>
public readonly record struct Result<T>
{
    private readonly OperationResult _outcome;

    private Result(T value)
    {
        _outcome = OperationResult.Success;
        Value = value;
        Exception = null;
    }

    private Result(Exception exception)
    {
        _outcome = OperationResult.Error;
        // Leaves null for reference types and zero for numbers: a failed Result<int> has Value 0,
        // which only IsSuccessful tells apart from a real 0.
        Value = default!;
        Exception = exception;
    }

    public T Value { get; }

    public Exception? Exception { get; }

    [Obsolete("Please use Result.Value instead.")]
    public T value => Value;

    [Obsolete("Please use Result.Exception instead.")]
    public Exception? exception => Exception;

    public bool IsSuccessful => _outcome == OperationResult.Success;

    /// <summary>
    /// The overload is bound on the type parameter, so Result&lt;Exception&gt;.Success(e) still
    /// picks the payload constructor and counts as a success.
    /// </summary>
    public static Result<T> Success(T value) => new(value);

    public static Result<T> Error(Exception exception) => new(exception);

    /// <summary>
    /// Both callbacks are checked before the outcome is, so neither may be null, whichever one
    /// would run.
    /// </summary>
    public void Match(Action<T> onSuccess, Action<Exception> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        switch (_outcome)
        {
            case OperationResult.Success:
                onSuccess(Value);
                break;
            case OperationResult.Error:
                onFailure(Exception!);
                break;
            default:
                onFailure(new ArgumentOutOfRangeException());
                break;
        }
    }

    public void IfSuccess(Action<T> onSuccess)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        if (_outcome == OperationResult.Success)
        {
            onSuccess(Value);
        }
    }

    public void IfError(Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        if (_outcome == OperationResult.Error)
        {
            onError(Exception!);
        }
    }

    /// <summary>
    /// Result&lt;int&gt;.Success(5) prints "Result: IsSuccessful=True, Exception={ null }, Value={
    /// 5 }"; the doubled braces in the format yield single ones.
    /// </summary>
    public override string ToString() =>
        $"Result: IsSuccessful={IsSuccessful}, Exception={{ {Exception?.ToString() ?? "null"} }}, Value={{ {Value?.ToString() ?? "null"} }}";
}
