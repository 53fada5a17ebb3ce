namespace Brenvik.Platform.Metagame;

public interface ITaskRequest<T>
{
    /// <summary>The answer as a pair: the error absent on success, the response the default on failure.</summary>
    Task<(T? Response, IMetagameError? Error)> GetAwaitable();
}
