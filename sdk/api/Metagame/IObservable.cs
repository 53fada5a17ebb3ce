namespace Brenvik.Platform.Metagame;

public interface IObservable<T>
{
    void Attach(IObserver<T> observer);

    void Detach(IObserver<T> observer);

    void DetachAll();

    void Notify();
}
