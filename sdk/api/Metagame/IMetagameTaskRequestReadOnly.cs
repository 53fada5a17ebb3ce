namespace Brenvik.Platform.Metagame;

public interface IMetagameTaskRequestReadOnly<T> : IMetagameRequestReadOnly, ITaskRequest<T>
{
}
