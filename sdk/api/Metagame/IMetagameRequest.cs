namespace Brenvik.Platform.Metagame;

public interface IMetagameRequest : IMetagameRequestReadOnly
{
    /// <summary>Keeps the answer from reaching the caller.</summary>
    void Cancel();

    bool IsCancelled { get; }

    /// <summary>Sends the request; <paramref name="completion"/> gets the error, or none, when the answer is in.</summary>
    void Execute(IMetagameClient client, Action<IMetagameError?> completion);
}
