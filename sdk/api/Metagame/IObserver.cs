namespace Brenvik.Platform.Metagame;

public interface IObserver<T>
{
    void Update(IObservable<T> observable);
}
