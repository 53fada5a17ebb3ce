namespace Brenvik.Platform.Metagame;

public interface IMetagameQueueTaskRequest<T> : IMetagameQueueRequest, IMetagameTaskRequestReadOnly<T>
{
}
