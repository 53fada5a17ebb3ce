namespace Brenvik.Platform.Metagame;

/// <summary>Notifies its observers in the order they were attached; an observer attached twice hears twice.</summary>
public abstract class Observable<T> : IObservable<T>
{
    protected List<IObserver<T>> Observers { get; } = [];

    public virtual void Attach(IObserver<T> observer) => Observers.Add(observer);

    public virtual void Detach(IObserver<T> observer) => Observers.Remove(observer);

    public virtual void DetachAll() => Observers.Clear();

    /// <exception cref="InvalidOperationException">An observer attached or detached one while the notice ran.</exception>
    public virtual void Notify()
    {
        foreach (var observer in Observers)
        {
            observer.Update(this);
        }
    }
}
