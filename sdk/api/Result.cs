/*
 * Wraps success or failure as a value, so callers branch on it instead of catching. Instances come
 * from Success, Error or the obsolete public constructor, and are read through IsSuccessful,
 * Match, IfSuccess or IfError. Equality, generated for the record struct, compares the outcome and
 * the exception.
 */
namespace Brenvik.Platform;

/// <summary>The outcome of an operation without a payload.</summary>
public readonly record struct Result
{
    private readonly OperationResult _outcome;

    private Result(OperationResult outcome, Exception? exception)
    {
        _outcome = outcome;
        Exception = exception;
    }

    [Obsolete("Please use Result.Error(Exception exception) instead.")]
    public Result(Exception exception)
        : this(OperationResult.Error, exception)
    {
    }

    public static Result Success => new(OperationResult.Success, null);

    public Exception? Exception { get; }

    [Obsolete("Please use Result.Exception instead.")]
    public Exception? exception => Exception;

    public bool IsSuccessful => _outcome == OperationResult.Success;

    /// <summary>
    /// The exception is stored unchecked, and Match and IfError pass it on as non-null, so callers
    /// must give a real one.
    /// </summary>
    public static Result Error(Exception exception) => new(OperationResult.Error, exception);

    /// <summary>
    /// Runs exactly one callback, synchronously. Both are checked first, so a null onFailure throws
    /// even when the result is a success.
    /// </summary>
    public void Match(Action onSuccess, Action<Exception> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        switch (_outcome)
        {
            case OperationResult.Success:
                onSuccess();
                break;
            case OperationResult.Error:
                onFailure(Exception!);
                break;
            default:
                // An outcome byte outside the enumeration (e.g. read from raw memory) is still a failure.
                onFailure(new ArgumentOutOfRangeException());
                break;
        }
    }

    public void IfSuccess(Action onSuccess)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        if (_outcome == OperationResult.Success)
        {
            onSuccess();
        }
    }

    /// <summary>
    /// Only the exact Error outcome triggers the callback; an outcome outside the enumeration
    /// reaches Match's failure branch but not this method.
    /// </summary>
    public void IfError(Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        if (_outcome == OperationResult.Error)
        {
            onError(Exception!);
        }
    }

    public override string ToString() =>
        $"Result: IsSuccessful={IsSuccessful} Exception={Exception?.ToString() ?? "null"}";
}
