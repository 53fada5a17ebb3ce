namespace Mirelo;

/// <summary>Where the library's callbacks run.</summary>
internal interface IMireloQueueDispatcher
{
    void Dispatch(Action action);
}
