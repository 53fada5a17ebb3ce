namespace Brenvik.Platform.Metagame;

public interface IMetagameTaskRequest<T> : IMetagameTaskRequestReadOnly<T>, IMetagameRequest
{
}
