namespace Brenvik.Platform.Wallet;

internal interface IObserver<in T>
{
    void Update(T subject);
}

internal interface IObservable<out T>
{
    void Attach(IObserver<T> observer);

    void Detach(IObserver<T> observer);

    void DetachAll();

    void Notify();
}

/// <summary>Observers hear of every change, in attachment order, with the observed object as the subject.</summary>
internal abstract class Observable<T> : IObservable<T>
{
    protected Observable()
    {
        Observers = [];
    }

    protected List<IObserver<T>> Observers { get; }

    /// <summary>What observers receive: the observed object itself.</summary>
    protected abstract T Subject { get; }

    public virtual void Attach(IObserver<T> observer) => Observers.Add(observer);

    public virtual void Detach(IObserver<T> observer) => Observers.Remove(observer);

    public virtual void DetachAll() => Observers.Clear();

    /// <summary>Walks a snapshot, so an observer that attaches or detaches inside its update changes the next notification, not this one.</summary>
    public virtual void Notify()
    {
        foreach (var observer in Observers.ToArray())
        {
            observer.Update(Subject);
        }
    }
}
