namespace Brenvik.Platform;

/// <summary>The outcome byte of a <see cref="Result"/> or <see cref="Result{T}"/>.</summary>
public enum OperationResult : byte
{
    Success = 0,
    Error = 1,
}
