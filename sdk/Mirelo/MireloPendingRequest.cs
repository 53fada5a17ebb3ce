namespace Mirelo;

/// <summary>A request waiting for its answer; whatever ends it first wins, so exactly one callback runs.</summary>
internal sealed class MireloPendingRequest
{
    private readonly Action<byte[], int> _answer;
    private readonly Action<MireloError> _fail;
    private int _ended;

    public MireloPendingRequest(Action<byte[], int> answer, Action<MireloError> fail)
    {
        _answer = answer;
        _fail = fail;
    }

    /// <summary>Answered, failed or timed out: its frame, if it still waits, need not go out.</summary>
    public bool IsEnded => Volatile.Read(ref _ended) != 0;

    public bool Answer(byte[] payload, int bodyStart)
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0)
        {
            return false;
        }

        _answer(payload, bodyStart);
        return true;
    }

    public bool Fail(MireloError error)
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0)
        {
            return false;
        }

        _fail(error);
        return true;
    }
}
